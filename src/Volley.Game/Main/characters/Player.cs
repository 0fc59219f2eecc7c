namespace Volley.Game;

/// <summary>
/// The player's leader: keeps its crowd in formation while playing, shows its labels and crown,
/// dresses its units in the selected skin before play and sets the level's coin reward.
/// </summary>
public partial class Player : Character
{
    public PlayerHoleIoController playerController;
    public TextMesh nameText, scoreText;
    public GameObject crown;
    public bool removed;
    public int bossLowDmg;
    int shownCount = -1;

    protected override void Awake()
    {
        playerController = GetComponent<PlayerHoleIoController>();
        removed = false;
        crown = this.ChildGo(1, 1);
        AddCircle();
        nameText = this.Child<TextMesh>(1, 0, 0);
        scoreText = this.Child<TextMesh>(1, 0, 1);
        nameText?.Hide();
        scoreText?.Hide();
        shieldDuration = 5f;
        int character = LayerMask.NameToLayer("Character");
        Physics.IgnoreLayerCollision(character, character, true);
        Physics.IgnoreLayerCollision(character, LayerMask.NameToLayer("Ground"), true);
        crownRot = 1f;
        armorMat = new Material("Armor") { shader = Material.StandardShader };
        armorMat.SetFloat("_Metallic", 1f);
    }

    protected override void Update()
    {
        int n = crowdList.Count;
        if (rad != null) rad.radius = 0.6f * n;
        ApplyDropRule();
        if (IsPlaying)
        {
            if (UpgradeLookOn) GetArrowUpgrade();
            // Counted first: the lost level's screen and its board show the same score.
            CountScore(n);
            if (n <= 0)
            {
                // The player died: the level is lost, not by the clock.
                Tools.GameOver(false, true);
                gameObject.SetActive(false);
            }
            if (Tools.GC.Formation && GameController.Level % 2 == 0) UpdateRectPos(this);
            else UpdateCirclePos(this);
            if (!removed) { RemoveUnused(); removed = true; }
            if (hwp != null && n != shownCount) hwp.info.offScreenText = n.ToString();
            UpdateLabels(this, nameText, scoreText, crown, n, 0.08f, ref shownCount);
        }
        else if (IsStarting)
        {
            ChangeSkin();
            if (UpgradeLookOn)
            {
                GetArrowUpgrade();
                GetArmorUpgrade();
            }
        }
        CountReward(n);
    }

    void CountScore(int n)
    {
        GameController.Score = n;
        if (data == null) return;
        data.score = n;
        data.coin = Tools.LS.plusCoin;
    }

    /// <summary>The level's coin reward: the crowd plus 100 divided by the leaderboard place, once the place is known.</summary>
    void CountReward(int n)
    {
        if (data != null && data.place >= 1) Tools.LS.plusCoin = n + 100 / data.place;
    }

    /// <summary>
    /// Score and coin reward counted now rather than at the next frame: a level with no rivals is
    /// won in its first frame of play, before this leader's update has counted anything.
    /// The leaderboard must have given the row its place first.
    /// </summary>
    public void CountNow()
    {
        CountScore(crowdList.Count);
        CountReward(crowdList.Count);
    }

    /// <summary>Fights, the boss and the walls, every physics step of a contact with the leader's volumes.</summary>
    public override void OnTriggerStay(Collider other)
    {
        var o = other.gameObject;
        var ot = other.transform;
        var parent = ot.parent;
        if (parent != null && parent != transform)
        {
            if (!Tools.GC.Health)
            {
                // Unit fire rule: every rival unit inside the circle draws one arrow per step.
                if (!isProtected && IsPlaying && o.CompareTag("Crowd") && parent.gameObject.CompareTag("Bot") && crowdList.Count > 0)
                    Fire(PickShooter(), ot);
            }
            else if (o.CompareTag("Bot")) FireAtLeader(ot);
        }
        if (o.CompareTag("Boss")) FireAtBoss(o);
        if (o.CompareTag("Wall"))
        {
            var pc = playerController;
            pc.blocked = WallBlocks(ot.position, pc.lookTf.eulerAngles.Y, pc.blocked);
        }
    }

    /// <summary>A crowd under 16 fires at the boss every third physics step, a larger one every step.</summary>
    void FireAtBoss(GameObject o)
    {
        var boss = o.GetComponent<Boss>();
        if (boss == null) return;
        int n = crowdList.Count;
        if (n < 16)
        {
            bossLowDmg++;
            if (n >= 1 && IsPlaying && boss.health > 0f && bossLowDmg >= 3)
            {
                bossLowDmg = 0;
                Fire(PickShooter(), o.transform);
            }
        }
        else if (IsPlaying && boss.health > 0f) Fire(PickShooter(), o.transform);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Wall")) playerController.blocked = false;
    }

    /// <summary>
    /// A key pickup counts once, while fewer than three keys are held. The leader has two volumes
    /// (its body and its range), and each reports its own entry: the pickup's mark stops the second.
    /// </summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Key")) return;
        var key = other.GetComponent<Booster>();
        if (key == null || key.keyPicked) return;
        key.keyPicked = true;
        Tools.Vibrate(Vib.Medium);
        Platform.Sound(Sfx.Pickup);
        if (GameController.KeyCount <= 2) GameController.KeyCount += 1;
    }

    /// <summary>A crowd of 20 or more breaks a wall block it runs into.</summary>
    public override void OnCollisionEnter(Collision c)
    {
        if (!c.gameObject.CompareTag("WallBlock") || crowdList.Count < 20) return;
        var block = c.gameObject.GetComponent<Pieces>();
        if (block != null) block.isHit = true;
    }

    /// <summary>Whether a tag standing at <paramref name="at"/> (its name a little above it) would reach into the HUD's band.</summary>
    static bool UnderHud(Camera cam, Vector3 at)
    {
        var s = cam.WorldToScreenPoint(at);
        if (s.Z <= 0f) return false;
        float top = cam.pixelHeight - s.Y - 0.08f * cam.pixelHeight; // the name and count reach this far above the point
        return top < HWPManager.HudBottom(cam.pixelWidth, cam.pixelHeight, HWPManager.HudCentreUnits);
    }

    /// <summary>Labels turn with the camera, grow past ten units and stand past the crowd's far edge; the crown marks the leader in first place.</summary>
    internal static void UpdateLabels(Character c, TextMesh nameText, TextMesh scoreText, GameObject crown, int n, float crownScale, ref int shownCount)
    {
        if (n <= 0)
        {
            nameText?.Hide();
            scoreText?.Hide();
            return;
        }
        var group = c.Child(1, 0);
        // The tag stands just past the far (screen-top) edge of the crowd's ring, never over the crowd.
        float holderScale = MathF.Max(1e-3f, c.transform.GetChild(1).localScale.X);
        // The labels grow past ten units, and so does the room they keep from the crowd.
        float behind = (RingRadius(n) + TagClearance * LabelScale(n)) / holderScale;
        group.localPosition = new Vector3(0f, Content.LevelTemplates.TagHeight, behind);
        // A rival's tag that would stand over the player's crowd (a fight at close quarters) stands past its ring's near edge instead.
        if (c is not Player && OverThePlayersCrowd(group.position))
        {
            float before = behind;
            behind = -(RingRadius(n) + NearTagClearance * LabelScale(n)) / holderScale;
            group.localPosition = new Vector3(0f, Content.LevelTemplates.TagHeight, behind);
            if (OverThePlayersCrowd(group.position)) group.localPosition = new Vector3(0f, Content.LevelTemplates.TagHeight, behind = before);
        }
        var cam = Tools.Cam;
        // Never under the HUD's band: a tag that would stand there comes in over the ring (and rises over its heads as far as the band lets it).
        if (cam != null && UnderHud(cam, group.position))
        {
            behind = 0.45f * RingRadius(n) / holderScale;
            group.localPosition = new Vector3(0f, Content.LevelTemplates.TagHeight, behind);
        }
        var rig = cam != null ? cam.transform.parent ?? cam.transform : null;
        // Turned as the camera is, so the name and count stand side by side along the screen's rows
        // wherever the tag is; turned to the rig, a tag off the middle had them foreshortened into each other.
        if (cam != null) group.rotation = cam.transform.rotation;
        // The player's marker (holder child 2) grows as the camera climbs, to stay easy to find.
        var holder = c.transform.GetChild(1);
        if (holder.childCount > 2 && rig != null)
        {
            float grow = MathF.Max(1f, rig.position.Y / MarkerGrowFrom) / holderScale;
            holder.GetChild(2).localScale = new Vector3(grow, grow, grow);
        }
        if (nameText != null && scoreText != null && c.data != null)
        {
            PointerLayout.DressTag(nameText, scoreText, c.data.col);
            if (!nameText.gameObject.activeSelf) nameText.Show();
            if (!scoreText.gameObject.activeSelf) scoreText.Show();
            nameText.text = c.data.name;
            // Under the colour-vision option the count carries the crowd's letter ("B  12").
            string mark = CrowdMarks.Of(c);
            int shown = mark != null ? -n - 1 : n;
            if (shown != shownCount) { scoreText.text = mark != null ? mark + "  " + n : n.ToString(); shownCount = shown; }
            float k = LabelScale(n);
            if (cam != null) k = MathF.Min(k, k * MaxCountPixels / CountPixels(cam, group.position, scoreText.characterSize * holderScale * k));
            group.localScale = new Vector3(k, k, k);
            if (cam != null) KeepTagInView(c, group, nameText, scoreText, cam, n, overHeads: behind > 0f);
        }
        if (crown == null || GameController.IsBossLvl) return;
        if (c.data != null && c.data.isFirst)
        {
            if (!crown.activeSelf) crown.SetActive(true);
            var ct = crown.transform;
            ct.Rotate(Vec.Up, c.crownRot);
            float h = rig != null ? rig.position.Y : 0f;
            float sc = crownScale * h;
            ct.localScale = new Vector3(sc, sc, sc);
            var lp = ct.localPosition;
            ct.localPosition = new Vector3(lp.X, 11f + 0.1f * n, behind);
        }
        else if (crown.activeSelf) crown.SetActive(false);
    }

    /// <summary>
    /// Slides a tag across the screen (along the camera's right and up, at its own depth) so it
    /// stands clear over its far row's heads and whole inside the play's free part: off the HUD's
    /// widgets and the banner's strip, in from the sides.
    /// </summary>
    static void KeepTagInView(Character c, Transform group, TextMesh nameText, TextMesh scoreText, Camera cam, int n, bool overHeads)
    {
        int w = cam.pixelWidth, h = cam.pixelHeight;
        // A leader off the screen has its pointer; only a tag over a crowd in view is placed.
        var lead = cam.WorldToScreenPoint(c.transform.position);
        if (lead.Z <= 0f || lead.X < 0f || lead.X > w || lead.Y < 0f || lead.Y > h) return;
        if (TagBox(cam, nameText, scoreText) is not { } box) return;
        var area = new Indicators.PlayArea(w, h);
        float gap = area.Gap, dx = 0f, dy = 0f;
        if (overHeads)
        {
            // The far row's heads: the ring's point farthest up the screen, a tall figure's height over the floor.
            var away = (c.transform.position - cam.transform.position).Xz();
            if (away.LengthSquared() > 1e-6f)
            {
                away = Vector2.Normalize(away) * RingRadius(n);
                var head = cam.WorldToScreenPoint(c.transform.position + new Vector3(away.X, FarHeadHeight, away.Y));
                if (head.Z > 0f && box.yMin < head.Y + gap) dy = head.Y + gap - box.yMin;
            }
        }
        dx = Shift(box.xMin, box.xMax, gap, w - gap);
        dy += Shift(box.yMin + dy, box.yMax + dy, area.Bottom + gap, TagCeiling(box, w, h) - gap);
        if (dx == 0f && dy == 0f) return;
        var at = group.position;
        var origin = cam.WorldToScreenPoint(at);
        float perUnit = MathF.Abs(cam.WorldToScreenPoint(at + cam.transform.up).Y - origin.Y);
        if (origin.Z <= 0f || perUnit < 1e-3f) return;
        group.position = at + (cam.transform.right * dx + cam.transform.up * dy) / perUnit;
    }

    /// <summary>How far a span [lo, hi] must move to lie inside [min, max]; centred on it when it cannot fit.</summary>
    internal static float Shift(float lo, float hi, float min, float max)
    {
        if (hi - lo > max - min) return (min + max - lo - hi) / 2f;
        return lo < min ? min - lo : hi > max ? max - hi : 0f;
    }

    /// <summary>
    /// The lowest the HUD's top widgets reach over a tag's box (pixels, y up): the board's and the
    /// counters' band at the sides, the level bar's and the clock's in the middle.
    /// </summary>
    internal static float TagCeiling(Rect box, int w, int h)
    {
        float side = HWPManager.HudBottom(w, h, HudSideUnits);
        bool atASide = box.xMin < side || box.xMax > w - side;
        return h - HWPManager.HudBottom(w, h, atASide ? HWPManager.HudBandUnits : HWPManager.HudCentreUnits);
    }

    /// <summary>The width of the HUD's side widgets (the board, the counters) in canvas units of the 1080 × 1920 layout, and a margin.</summary>
    const float HudSideUnits = 400f;

    /// <summary>How high the far row's heads (and the bows over them) reach, in world units.</summary>
    const float FarHeadHeight = 2.2f;

    /// <summary>A tag's name and count plates on the screen, as one box (pixels, y up).</summary>
    internal static Rect? TagBox(Camera cam, TextMesh nameText, TextMesh scoreText)
    {
        if (Indicators.Plate(cam, scoreText) is not { } count) return null;
        if (Indicators.Plate(cam, nameText) is not { } name) return count;
        return Rect.MinMaxRect(MathF.Min(name.xMin, count.xMin), MathF.Min(name.yMin, count.yMin), MathF.Max(name.xMax, count.xMax), MathF.Max(name.yMax, count.yMax));
    }

    /// <summary>The most a tag's count line may stand on screen, in pixels: its share of the tags' width, so a close camera keeps the tag window-sized.</summary>
    static float MaxCountPixels => 0.07f * HWPUtility.TagScaleWidth;

    /// <summary>How many pixels high a line <paramref name="worldHeight"/> units high stands on screen at <paramref name="at"/>.</summary>
    static float CountPixels(Camera cam, Vector3 at, float worldHeight)
    {
        var a = cam.WorldToScreenPoint(at);
        var b = cam.WorldToScreenPoint(at + cam.transform.up * worldHeight);
        float px = MathF.Abs(b.Y - a.Y);
        return a.Z > 0f && px > 1e-3f ? px : MaxCountPixels;
    }

    /// <summary>Camera height (world units) above which the player's marker grows with it.</summary>
    const float MarkerGrowFrom = 16f;

    /// <summary>World units between the crowd's ring and its tag: enough that the far row's heads, which stand up into the view, stay under it.</summary>
    const float TagClearance = 2f;
    /// <summary>The same on the ring's near side, where the tag stands between the camera and the near row and must clear their heads from in front.</summary>
    const float NearTagClearance = 3.5f;

    /// <summary>Whether a tag at <paramref name="at"/> stands over the player's crowd: within its ring and a figure's width.</summary>
    static bool OverThePlayersCrowd(Vector3 at)
    {
        var player = Tools.Player;
        if (!player.Alive() || !player.gameObject.activeInHierarchy) return false;
        return Vector2.Distance(at.Xz(), player.transform.position.Xz()) < RingRadius(player.crowdList.Count) + 1.5f;
    }

    /// <summary>The labels' scale for n units: 1 up to ten, then 3% more per unit.</summary>
    internal static float LabelScale(int n) => n <= 10 ? 1f : 1f + (n - 10) * 0.03f;

    /// <summary>The radius of a ring of n units (the formation's spacing, 0.3 per unit).</summary>
    internal static float RingRadius(int n) => 0.3f * n;

    public void MouseButtonDown() => playerController.mp = MP;

    /// <summary>Puts the skin selected in the shop on every unit.</summary>
    public void ChangeSkin()
    {
        var sm = SkinManager.instance;
        if (sm == null || sm.skinData == null) return;
        foreach (var skin in sm.skinData.skins)
        {
            if (!skin.selected) continue;
            var t = transform;
            for (int j = 2; j < t.childCount; j++)
            {
                var ut = t.GetChild(j);
                var unit = ut.GetComponent<Crowd>();
                if (unit == null) continue;
                if (skin.id == SkinManager.DefaultSkinId)
                {
                    selectedId = SkinManager.DefaultSkinId;
                    for (int k = 5; k < ut.childCount; k++)
                    {
                        ut.GetChild(0).gameObject.SetActive(true);
                        var own = ut.GetComponent<Animator>();
                        if (own != null) own.enabled = true;
                        unit.animator = own;
                        var model = ut.GetChild(k).gameObject;
                        if (IsPlaying) EngineObject.Destroy(model); else model.SetActive(false);
                    }
                }
                else
                {
                    ut.GetChild(0).gameObject.SetActive(false);
                    for (int k = 5; k < ut.childCount; k++)
                    {
                        var model = ut.GetChild(k).gameObject;
                        bool worn = model.name == skin.id;
                        if (model.activeSelf != worn) model.SetActive(worn);
                        if (!worn) continue;
                        unit.animator = model.GetComponent<Animator>();
                        selectedId = skin.id;
                    }
                }
            }
        }
    }
}
