namespace Volley.Game;

/// <summary>
/// Pop-ups of the play, each beside the number it adds to: one "+1" per unit that joined
/// (<see cref="LevelSpawner.plusCount"/>) beside the count on the player's tag, and one kill
/// notice per rival the player eliminated (<see cref="LevelSpawner.killCount"/>) under the HUD's
/// kill counter (a fallen leader leaves the arena at once: a pop-up where it fell would float over
/// empty floor, or over the fight still going on). At most one of each a frame; one that comes
/// while another of its kind still shows merges into it ("+1" on "+1" pops again as "+2", a second
/// kill as "2 KILLS!"), and each is gone two seconds after its last pop. Both stay inside the
/// screen, under the HUD's band and above the banner strip, and off the leader and its crown; the
/// off-screen pointers keep off them (<see cref="Boxes"/>). Placed afresh every frame, so they
/// keep to their numbers while the camera reframes a fight.
/// </summary>
public class Indicators : MB
{
    public Template plusTxt, killTxt;

    const float Life = 2f;
    /// <summary>Pixels between a pop-up and what it stands beside, as a share of the screen's shorter side.</summary>
    const float GapShare = 0.012f;

    static Indicators live;
    protected override void Awake() => live = this;
    protected override void OnDestroy()
    {
        if (live == this) live = null;
    }

    protected override void Update()
    {
        var ls = LevelSpawner.Instance;
        if (!ls.Alive()) return;
        if (ls.plusCount > 0)
        {
            PopUp(plusTxt);
            ls.plusCount--;
        }
        if (ls.killCount > 0)
        {
            PopUp(killTxt);
            ls.killCount--;
        }
    }

    void PopUp(Template pf)
    {
        if (pf == null) return;
        var same = Showing(pf.name + "(Clone)");
        if (same != null)
        {
            same.count++;
            same.Again();
            var text = same.GetComponentInChildren<Text>();
            if (text != null) text.text = Caption(pf, same.count);
            Place(same.rectTransform());
            return;
        }
        var go = EngineObject.Instantiate(pf, transform);
        var pop = go.GetComponent<PopUpText>();
        pop.life = Life;
        pop.rise = 0f; // it keeps to its number; the pop and the swell are its motion
        Place(go.rectTransform());
    }

    PopUpText Showing(string name)
    {
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var other = transform.GetChild(i);
            if (other.IsDestroyed || other.gameObject.name != name) continue;
            var pop = other.GetComponent<PopUpText>();
            if (pop != null && pop.Age < pop.life) return pop;
        }
        return null;
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.IsDestroyed) Place(child.rectTransform());
        }
    }

    /// <summary>What a pop-up standing for <paramref name="n"/> events reads.</summary>
    string Caption(Template pf, int n) => pf == killTxt ? (n == 1 ? "KILL!" : n + " KILLS!") : "+" + n;

    /// <summary>Puts a pop-up beside its number for this frame; one with nowhere to go (no tag shown) stays hidden.</summary>
    void Place(RectTransform pop)
    {
        var rt = this.rectTransform();
        if (!rt.ScreenPointToLocal(Vector2.Zero, out var origin) || !rt.ScreenPointToLocal(new Vector2(100f, 100f), out var step)) return;
        var perPixel = (step - origin) / 100f;
        if (MathF.Abs(perPixel.X) < 1e-6f || MathF.Abs(perPixel.Y) < 1e-6f) return;
        var plate = pop.transform.Find("Plate");
        if (plate != null) plate.rectTransform().sizeDelta = 2f * HalfSize(pop);
        var half = HalfSize(pop) / MathF.Abs(perPixel.X);
        bool kill = pop.gameObject.name.StartsWith(killTxt?.name ?? "\0", StringComparison.Ordinal);
        var area = new PlayArea(Screen.width, Screen.height);
        Vector2? at = kill ? UnderKills(KillCounter(), half, area) : BesideCount(PlayerTag(), half, area);
        pop.gameObject.SetActive(at.HasValue);
        if (at is { } p) pop.anchoredPosition = origin + p * perPixel;
    }

    /// <summary>The screen a pop-up is placed on: its size in pixels, and the HUD's band and the banner's strip kept clear.</summary>
    public readonly record struct PlayArea(int Width, int Height)
    {
        /// <summary>Where the play's free part runs (pixels, y up): under the HUD's band, over the banner's strip.</summary>
        public float Top => Height - HWPManager.HudBottom(Width, Height);
        public float Bottom => Height - HWPManager.BannerTop(Height);
        public float Gap => MathF.Max(3f, GapShare * Math.Min(Width, Height));
    }

    /// <summary>
    /// A tag's two plates on the screen (pixels, y up): the name's and the count's, and the
    /// leader's head under them, which a pop-up must not cover.
    /// </summary>
    public readonly record struct TagBoxes(Rect Name, Rect Count, Vector2 Head);

    /// <summary>
    /// The centre (pixels, y up) of a pop-up of half size <paramref name="half"/> beside the count
    /// of <paramref name="tag"/>: to its right, level with it; with no room there, left of the name;
    /// always inside the screen's sides and the free part of the play, and never over the head.
    /// None when no tag is on the screen.
    /// </summary>
    public static Vector2? BesideCount(TagBoxes? tag, Vector2 half, PlayArea s)
    {
        if (tag is not { } t) return null;
        float y = t.Count.center.Y, gap = s.Gap;
        float x = t.Count.xMax + gap + half.X;
        if (x + half.X > s.Width - gap) x = t.Name.xMin - gap - half.X;
        x = Math.Clamp(x, half.X + gap, MathF.Max(half.X + gap, s.Width - gap - half.X));
        y = Math.Clamp(y, s.Bottom + gap + half.Y, MathF.Max(s.Bottom + gap + half.Y, s.Top - gap - half.Y));
        // Pushed in over the tag by the screen's sides (a very narrow window): it goes above the tag instead.
        var box = Rect.MinMaxRect(x - half.X, y - half.Y, x + half.X, y + half.Y);
        if (box.Overlaps(t.Count) || box.Overlaps(t.Name) || box.Contains(t.Head))
            y = MathF.Min(MathF.Max(t.Count.yMax, t.Name.yMax) + gap + half.Y, s.Top - gap - half.Y);
        return new Vector2(x, y);
    }

    /// <summary>
    /// The centre (pixels, y up) of a pop-up of half size <paramref name="half"/> under the HUD's
    /// kill counter at <paramref name="counter"/> (y up): right under the HUD's band, lined up with
    /// the counter and inside the screen.
    /// </summary>
    public static Vector2? UnderKills(Rect? counter, Vector2 half, PlayArea s)
    {
        if (counter is not { } c) return null;
        float gap = s.Gap;
        float x = Math.Clamp(c.center.X, half.X + gap, MathF.Max(half.X + gap, s.Width - gap - half.X));
        float y = MathF.Min(c.yMin, s.Top) - gap - half.Y;
        return new Vector2(x, y);
    }

    Rect? KillCounter()
    {
        var kills = transform.parent != null ? transform.parent.Find("Kills") : null;
        return kills != null && kills.gameObject.activeInHierarchy ? kills.rectTransform().screenRect : null;
    }

    /// <summary>The player's tag on the screen, when it shows.</summary>
    static TagBoxes? PlayerTag()
    {
        var player = Tools.Player;
        var cam = Camera.main;
        if (!player.Alive() || cam == null || player.nameText == null || player.scoreText == null) return null;
        if (!player.scoreText.gameObject.activeInHierarchy || !player.scoreText.enabled) return null;
        var count = Plate(cam, player.scoreText);
        var name = Plate(cam, player.nameText);
        var head = cam.WorldToScreenPoint(player.transform.position + new Vector3(0f, HeadHeight, 0f));
        if (count is not { } c || head.Z <= 0f) return null;
        return new TagBoxes(name ?? c, c, new Vector2(head.X, head.Y));
    }

    /// <summary>The leader's head (and crown) stand this high over its feet, in world units.</summary>
    const float HeadHeight = 2.6f;

    /// <summary>
    /// A label's plate on the screen (pixels, y up), from its line's height: its text (bold
    /// capitals and digits about 0.6 of a line wide) and a little more than half a line round it,
    /// running from its anchor.
    /// </summary>
    static Rect? Plate(Camera cam, TextMesh text)
    {
        var t = text.transform;
        var at = cam.WorldToScreenPoint(t.position);
        float line = text.characterSize * text.fontSize / 32f * t.lossyScale.Y;
        var above = cam.WorldToScreenPoint(t.position + cam.transform.up * line);
        if (at.Z <= 0f || above.Z <= 0f) return null;
        float h = MathF.Abs(above.Y - at.Y);
        float pad = 0.6f * h, width = 0.6f * h * Math.Max(1, text.text?.Length ?? 1);
        float x0 = text.anchor switch
        {
            TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft => at.X - pad,
            TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight => at.X - width - pad,
            _ => at.X - width / 2f - pad,
        };
        return new Rect(x0, at.Y - pad, width + 2f * pad, 2f * pad);
    }

    /// <summary>A pop-up's half size in canvas units, its plate's: its caption (bold capitals and digits about 0.6 of a size wide) and a margin round it.</summary>
    static Vector2 HalfSize(RectTransform pop)
    {
        var text = pop.GetComponentInChildren<Text>();
        if (text == null) return new Vector2(60f, 40f);
        int size = text.fontSize;
        return new Vector2(0.3f * size * Math.Max(1, text.text.Length) + 0.35f * size, 0.58f * size);
    }

    /// <summary>
    /// The screen boxes (pixels, y down, as the pointer pass lays out) of the pop-ups showing now,
    /// at the full size of their pop: the off-screen pointers keep off them.
    /// </summary>
    public static void Boxes(List<Rect> into)
    {
        into.Clear();
        var self = live;
        if (self == null || !self.gameObject.activeInHierarchy) return;
        int h = Screen.height;
        for (int i = 0; i < self.transform.childCount; i++)
        {
            var child = self.transform.GetChild(i);
            if (child.IsDestroyed || !child.gameObject.activeInHierarchy) continue;
            var rt = child.rectTransform();
            var rtSelf = self.rectTransform();
            if (!rtSelf.ScreenPointToLocal(Vector2.Zero, out var origin) || !rtSelf.ScreenPointToLocal(new Vector2(100f, 100f), out var step)) return;
            var perPixel = (step - origin) / 100f;
            if (MathF.Abs(perPixel.X) < 1e-6f) return;
            var half = HalfSize(rt) / MathF.Abs(perPixel.X) * 1.2f; // the pop swells to 1.2
            var c = (rt.anchoredPosition - origin) / perPixel;
            into.Add(Rect.MinMaxRect(c.X - half.X, h - c.Y - half.Y, c.X + half.X, h - c.Y + half.Y));
        }
    }
}
