namespace Volley.Game;

/// <summary>
/// Pop-ups over the player's crowd: one "+1" per unit that joined (<see cref="LevelSpawner.plusCount"/>)
/// and one kill notice per rival the player eliminated (<see cref="LevelSpawner.killCount"/>),
/// at most one of each per frame, each gone after two seconds. Each shows over the figure it
/// belongs to (the new archer, the fallen rival leader) when the level spawner knows where it
/// was, otherwise at the node's own place. A pop-up that lands on one of its own kind merges
/// into it ("+1" on "+1" pops again as "+2", a second kill as "2 KILLS!"); one that lands on a
/// pop-up of the other kind still popping stands above it; none lands on an off-screen pointer.
/// </summary>
public class Indicators : MB
{
    public Template plusTxt, killTxt;

    static readonly Vector2 PopPos = new(0f, 200f);
    const float Life = 2f;
    /// <summary>How far above the figure's feet a pop-up starts, in world units: over its head.</summary>
    const float OverHead = 2.6f;

    protected override void Update()
    {
        var ls = LevelSpawner.Instance;
        if (!ls.Alive()) return;
        if (ls.plusCount > 0)
        {
            PopUp(plusTxt, ls.plusAt);
            ls.plusCount--;
        }
        if (ls.killCount > 0)
        {
            PopUp(killTxt, ls.killAt);
            ls.killCount--;
        }
    }

    void PopUp(Template pf, Vector3? at)
    {
        if (pf == null) return;
        var place = OnFigure(at, out var local) ? local : PopPos;
        var same = Landing(pf.name + "(Clone)", place, anyAge: true);
        if (same != null)
        {
            same.count++;
            same.rectTransform().anchoredPosition = place;
            same.Again();
            var text = same.GetComponentInChildren<Text>();
            if (text != null) text.text = Caption(pf, same.count);
            return;
        }
        var go = EngineObject.Instantiate(pf, transform);
        go.GetComponent<PopUpText>().life = Life;
        var rt = go.rectTransform();
        rt.anchoredPosition = place;
        ClearUnder(rt);
        if (Landing(null, place, anyAge: false, except: rt) != null) rt.anchoredPosition = place + new Vector2(0f, 2f * PopHalf.Y);
    }

    /// <summary>What a pop-up standing for <paramref name="n"/> events reads.</summary>
    string Caption(Template pf, int n) => pf == killTxt ? (n == 1 ? "KILL!" : n + " KILLS!") : "+" + n;

    /// <summary>
    /// The pop-up (of the clone name <paramref name="name"/>, or any name) that one at
    /// <paramref name="at"/> would overlap: of any age, or only one still popping in.
    /// </summary>
    PopUpText Landing(string name, Vector2 at, bool anyAge, RectTransform except = null)
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var other = transform.GetChild(i);
            if (other.IsDestroyed || other == except?.transform || (name != null && other.gameObject.name != name)) continue;
            var pop = other.GetComponent<PopUpText>();
            if (pop == null || pop.Age >= pop.life || (!anyAge && pop.Age >= pop.popTime)) continue;
            var d = other.rectTransform().anchoredPosition - at;
            if (MathF.Abs(d.X) < 2f * PopHalf.X && MathF.Abs(d.Y) < 2f * PopHalf.Y) return pop;
        }
        return null;
    }

    /// <summary>
    /// Removes the earlier pop-ups that the new one <paramref name="fresh"/> would overlap, once they
    /// have popped: pop-ups pinned to the same side of the screen rise in one column, and an older
    /// one fading just under a new one reads as a ghost copy of it. A burst of pop-ups still popping
    /// at one place lies on itself and reads as one, so it stays.
    /// </summary>
    void ClearUnder(RectTransform fresh)
    {
        var at = fresh.anchoredPosition;
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var other = transform.GetChild(i).rectTransform();
            var pop = other.GetComponent<PopUpText>();
            if (other == fresh || pop == null || pop.Age < pop.popTime) continue;
            var d = other.anchoredPosition - at;
            if (MathF.Abs(d.X) < 2f * PopHalf.X && MathF.Abs(d.Y) < 2f * PopHalf.Y) EngineObject.Destroy(other.gameObject);
        }
    }

    /// <summary>
    /// The point over a figure at <paramref name="at"/> in this node's space, when it is in front of
    /// the camera and under the HUD's band (kept inside the screen's sides); a figure under the HUD
    /// has its pop-up at the node's own place instead, so a pop-up never lands on the HUD.
    /// </summary>
    bool OnFigure(Vector3? at, out Vector2 local)
    {
        local = default;
        var cam = Camera.main;
        if (at == null || cam == null) return false;
        var s = cam.WorldToScreenPoint(at.Value + new Vector3(0f, OverHead, 0f));
        if (s.Z <= 0f) return false;
        int w = Screen.width, h = Screen.height;
        float margin = 0.1f * Math.Min(w, h);
        // Screen y runs up; a pop-up starts under the band (it fades as it rises).
        float highest = h - HWPManager.HudBottom(w, h) - margin;
        if (s.Y > highest) return false;
        var p = new Vector2(Mathf.Clamp(s.X, margin, w - margin), Math.Max(s.Y, margin));
        var rt = this.rectTransform();
        if (!rt.ScreenPointToLocal(p, out local) || !rt.ScreenPointToLocal(p + new Vector2(100f, 0f), out var step)) return false;
        float pixelsPerUnit = 100f / MathF.Max(1e-3f, step.X - local.X);
        p = BesideTheLeader(cam, p, pixelsPerUnit, margin);
        p = ClearOfPointers(p, pixelsPerUnit, w, h);
        return rt.ScreenPointToLocal(p, out local);
    }

    /// <summary>
    /// A pop-up centred at <paramref name="p"/> (screen pixels, y up) whose rise would cross an
    /// off-screen pointer's badge or pill moves in beside it, away from the pointer's edge.
    /// </summary>
    static Vector2 ClearOfPointers(Vector2 p, float pixelsPerUnit, int w, int h)
    {
        var pointers = HWPManager.instance;
        if (pointers == null) return p;
        float hw = PopHalf.X * pixelsPerUnit, hh = PopHalf.Y * pixelsPerUnit;
        float reach = hh + PopUpText.DefaultRise * Life * pixelsPerUnit;
        for (int tries = 0; tries < 2; tries++)
        {
            // The pointer layout is y down.
            var path = Rect.MinMaxRect(p.X - hw, h - p.Y - reach, p.X + hw, h - p.Y + hh);
            if (!pointers.layout.Covers(path, out var pointer)) break;
            p.X = pointer.center.X < w * 0.5f ? pointer.xMax + hw : pointer.xMin - hw;
        }
        return p;
    }

    /// <summary>A pop-up's half width and half height in canvas units, at the top of its pop.</summary>
    static readonly Vector2 PopHalf = new(156f, 60f);

    /// <summary>
    /// A pop-up centred at <paramref name="p"/> (screen pixels, y up) that would cover the player's
    /// leader, its crown or the tag over its crowd, at any point of its rise, moves beside them: to
    /// the side it already leans to, or the other when that side has no room.
    /// </summary>
    static Vector2 BesideTheLeader(Camera cam, Vector2 p, float pixelsPerUnit, float margin)
    {
        var player = Tools.Player;
        if (!player.Alive() || player.transform.childCount < 2 || player.transform.GetChild(1).childCount == 0) return p;
        var feet = cam.WorldToScreenPoint(player.transform.position);
        var tag = cam.WorldToScreenPoint(player.transform.GetChild(1).GetChild(0).position);
        if (feet.Z <= 0f || tag.Z <= 0f) return p;
        float tagHalf = 0.2f * HWPUtility.TagScaleWidth, tagHigh = 0.04f * cam.pixelHeight;
        var keep = Rect.MinMaxRect(MathF.Min(feet.X, tag.X) - tagHalf, MathF.Min(feet.Y, tag.Y),
            MathF.Max(feet.X, tag.X) + tagHalf, MathF.Max(feet.Y, tag.Y) + tagHigh);
        float hw = PopHalf.X * pixelsPerUnit, hh = PopHalf.Y * pixelsPerUnit;
        float reach = hh + PopUpText.DefaultRise * Life * pixelsPerUnit;
        if (!Rect.MinMaxRect(p.X - hw, p.Y - hh, p.X + hw, p.Y + reach).Overlaps(keep)) return p;
        float right = keep.xMax + hw, left = keep.xMin - hw;
        bool rightFits = right <= cam.pixelWidth - margin, leftFits = left >= margin;
        bool toRight = p.X >= keep.center.X ? rightFits || !leftFits : !leftFits && rightFits;
        if (toRight ? !rightFits : !leftFits) return p; // no room either side: it stays where it fell
        return new Vector2(toRight ? right : left, p.Y);
    }
}
