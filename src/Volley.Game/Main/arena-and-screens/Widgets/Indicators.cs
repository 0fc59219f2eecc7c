namespace Volley.Game;

/// <summary>
/// Pop-ups over the player's crowd: one "+1" per unit that joined (<see cref="LevelSpawner.plusCount"/>)
/// and one kill notice per rival the player eliminated (<see cref="LevelSpawner.killCount"/>),
/// at most one of each per frame, each gone after two seconds. Each shows over the figure it
/// belongs to (the new archer, the fallen rival leader) when the level spawner knows where it
/// was, otherwise at the node's own place.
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
        var go = EngineObject.Instantiate(pf, transform);
        var rt = go.rectTransform();
        rt.anchoredPosition = OnFigure(at, out var local) ? local : PopPos;
        ClearUnder(rt);
        EngineObject.Destroy(go, Life);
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
        return rt.ScreenPointToLocal(p, out local);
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
