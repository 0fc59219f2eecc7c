using System.Numerics;
using Volley.Engine;
using Volley.Game.Content;

namespace Volley.Desktop.Demo;

/// <summary>
/// `--pose-demo`: three of the game's archers side by side on a plain floor, seen from the front
/// and a little from the side and above, for a look at their motion (take --screenshot pictures at several --at
/// times with --fixed-step for a strip of frames): on the left one runs on the spot, in the middle
/// one shoots every 0.8 s, on the right one falls and gets up again every 1.6 s.
/// </summary>
public static class PoseScene
{
    public const string Name = "Poses";
    public const float ShotEvery = 0.8f, FallEvery = 1.6f;

    public static void Register() => SceneManager.Register(Name, 0, Build);

    static void Build()
    {
        RenderSettings.fog = false;
        RenderSettings.ambientLight = new Volley.Engine.Color(0.55f, 0.58f, 0.66f);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.backgroundColor = new Volley.Engine.Color(0.62f, 0.78f, 0.92f);
        c.fieldOfView = 26f;
        cam.transform.position = new Vector3(-3.6f, 2.4f, 5.6f);
        cam.transform.LookAt(new Vector3(0f, 0.75f, 0f));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Quat.Euler(50f, 150f, 0f);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().mesh = Volley.Engine.Mesh.Primitive(PrimitiveType.Plane);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Floor") { color = new Volley.Engine.Color(0.78f, 0.82f, 0.86f) };

        var colours = new[] { new Volley.Engine.Color(0.96f, 0.26f, 0.21f), new Volley.Engine.Color(0.12f, 0.53f, 0.9f), new Volley.Engine.Color(0.26f, 0.63f, 0.28f) };
        var poser = new GameObject("Poser").AddComponent<PoseDirector>();
        for (int i = 0; i < 3; i++)
        {
            // The camera looks back along -Z: screen right is world -X; each archer turns a little towards it.
            var unit = EngineObject.Instantiate(Archers.Unit, new Vector3((1 - i) * 1.6f, 0f, 0f), Quat.Euler(0f, (i - 1) * 35f, 0f));
            // Only the look: the game's own unit logic needs a level around it.
            EngineObject.DestroyImmediate(unit.GetComponent<Volley.Game.Crowd>());
            var body = new Material("Body") { color = colours[i] };
            unit.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>().sharedMaterial = body;
            unit.transform.GetChild(1).GetComponent<Renderer>().sharedMaterial = body;
            poser.archers[i] = unit.GetComponent<Animator>();
        }
    }
}

/// <summary>Drives the three archers of the pose scene: running, shooting, falling.</summary>
public sealed class PoseDirector : Behaviour
{
    public readonly Animator[] archers = new Animator[3];
    float shot, fall;

    protected override void Update()
    {
        if (archers[0] != null) archers[0].SetBool("Run", true);
        shot += Time.deltaTime;
        if (shot >= PoseScene.ShotEvery && archers[1] != null) { shot = 0f; archers[1].SetTrigger("Attack"); }
        fall += Time.deltaTime;
        if (archers[2] == null) return;
        if (fall >= 0.3f && !archers[2].GetBool("Die")) archers[2].SetBool("Die", true);
        if (fall >= PoseScene.FallEvery) { fall = 0f; archers[2].SetBool("Die", false); }
    }
}
