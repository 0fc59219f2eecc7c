using System.Numerics;
using Volley.Engine;

namespace Volley.Game;

/// <summary>For tests and benches: crowds of a chosen size, built from the level's unit template.</summary>
public static class CrowdGrowth
{
    /// <summary>Adds units to a crowd until it holds <paramref name="want"/>, dressed like its first unit, made from the unit template or the one given.</summary>
    public static void Grow(Character c, int want, Template template = null)
    {
        var first = c.crowdList[0].transform;
        var lt = c.transform;
        while (c.crowdList.Count < want)
        {
            var go = EngineObject.Instantiate(template ?? Tools.LS.unitPf, lt.position, Quaternion.Identity);
            var t = go.transform;
            foreach (int part in new[] { 1, 3, 4 })
                t.GetChild(part).GetComponent<Renderer>().sharedMaterial = first.GetChild(part).GetComponent<Renderer>().sharedMaterial;
            var body = t.GetChild(0).GetComponent<SkinnedMeshRenderer>();
            if (body != null) body.sharedMaterial = first.GetChild(0).GetComponent<SkinnedMeshRenderer>()?.sharedMaterial;
            go.name = c.gameObject.name;
            t.SetParent(lt, true);
            var unit = go.GetComponent<Crowd>();
            unit.character = c;
            c.crowdList.Add(unit);
        }
    }
}
