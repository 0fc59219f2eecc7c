/*
 * Each frame Update reads the crowd size, sizes the leader's volume by it, sets the leader on the
 * floor and lays out its units. A rival with no units left goes to Eliminate, which takes it off
 * the leader list and destroys it. In the starting state SetSkin dresses the units; in play the
 * score and labels follow the count. The contact callbacks open fire and write wall contact into
 * BotRandomMoveController, which turns it into speed and heading.
 */
namespace Volley.Game;

/// <summary>
/// A rival leader, or (tagged "Ally") a neutral ally with no crowd of its own. Rivals take layer
/// 12 + their index in the leader list, so they never touch their own units.
/// </summary>
public class Bot : Character
{
    public BotRandomMoveController playerController;
    public TextMesh nameText, scoreText;
    public int skinId;
    public GameObject crown;
    public bool isFormation;
    public bool removed;
    /// <summary>
    /// Starts at a count no crowd can have, so the first comparison in play always differs.
    /// </summary>
    int shownCount = -1;

    bool IsAlly => gameObject.CompareTag("Ally");

    protected override void Start()
    {
        skinId = Rnd.RngIn(4, 14);
        isFormation = Rnd.Bool;
        removed = false;
        shieldDuration = 5f;
        Init();
        AddCircle();
        playerController = GetComponent<BotRandomMoveController>();
        if (!IsAlly)
        {
            // The leader must be listed before Start runs: index 1 gives layer 13, but an unlisted
            // leader gets 12 - 1 = 11, which the rivals' sensor mask includes. Later removals
            // shift the indexes, not this layer.
            gameObject.layer = 12 + Tools.Characters.IndexOf(this);
            nameText = this.Child<TextMesh>(1, 0, 0);
            scoreText = this.Child<TextMesh>(1, 0, 1);
            crown = this.ChildGo(1, 1);
            nameText?.Hide();
            scoreText?.Hide();
            Physics.IgnoreLayerCollision(gameObject.layer, gameObject.layer, true);
        }
        Physics.IgnoreLayerCollision(gameObject.layer, LayerMask.NameToLayer("Ground"), true);
        crownRot = 1f;
    }

    protected override void Update()
    {
        int n = crowdList.Count;
        if (rad != null) rad.radius = 0.6f * n;
        if (data != null) data.coin = 2 * n;
        var t = transform;
        var up = t.up;
        // The ray starts 4 above the leader, so a floor that has risen up to that much is still
        // found. With no hit the height stays as it was.
        if (Physics.Raycast(t.position + up * 4f, -up, out var hit, float.PositiveInfinity, FloorMask))
        {
            var p = t.position;
            t.position = new Vector3(p.X, hit.point.Y, p.Z);
        }
        if (Tools.GC.Formation && isFormation) UpdateRectPos(this);
        else UpdateCirclePos(this);
        // Allies have no crowd and would vanish at once without the tag test. The check does not
        // wait for play, so a rival needs its units before its first Update.
        if (n <= 0 && !IsAlly && !gameObject.CompareTag("Player"))
        {
            Eliminate();
            return;
        }
        ApplyDropRule();
        if (IsAlly) return;
        if (IsPlaying)
        {
            if (n > 0)
            {
                if (data != null) data.score = n;
                if (!removed) { RemoveUnused(); removed = true; }
                if (hwp != null && n != shownCount) hwp.info.offScreenText = n.ToString();
            }
            Player.UpdateLabels(this, nameText, scoreText, crown, n, 0.1f, ref shownCount);
        }
        else if (IsStarting)
        {
            SetSkin();
        }
    }

    /// <summary>
    /// A rival whose crowd is empty leaves the level. It counts as the player's kill only when it
    /// ends inside the player's contact circle.
    /// </summary>
    void Eliminate()
    {
        var leaders = Tools.Characters;
        var player = leaders.Count > 0 ? leaders[0] : null;
        // With 20 player units the circle reaches 12: a rival ending 11 away counts as a kill, one
        // 13 away just disappears.
        if (player.Alive() && Vector3.Distance(transform.position, player.transform.position) < 0.6f * player.crowdList.Count)
        {
            Tools.Vibrate(Vib.Light);
            Platform.Sound(Sfx.Kill);
            GameController.Kills = M.AddSat(GameController.Kills, 1);
            Tools.LS.killCount += 1;
            Tools.LS.killAt = transform.position;
            Tools.CC.HudKills(GameController.Kills);
        }
        if (data != null) Tools.BS.deadData.Add(data);
        leaders.Remove(this);
        EngineObject.Destroy(gameObject);
    }

    /// <summary>Fights and walls, every physics step of a contact with the leader's volumes.</summary>
    public override void OnTriggerStay(Collider other)
    {
        var o = other.gameObject;
        var ot = other.transform;
        if (!Tools.GC.Health)
        {
            // Unit fire rule: at the units of every other crowd, player's and rivals' alike.
            var parent = ot.parent;
            // Crowds are told apart by the leader's name, so leaders need distinct names, as
            // BotSpawner.Create gives them.
            if (parent != null && parent != transform && !isProtected && IsPlaying && o.CompareTag("Crowd")
                && parent.gameObject.name != gameObject.name && crowdList.Count > 0)
                Fire(PickShooter(), ot);
        }
        else if (o.CompareTag("Bot") || (o.CompareTag("Player") && o.name != gameObject.name)) FireAtLeader(ot);
        if (o.CompareTag("Wall") && playerController != null)
        {
            var pc = playerController;
            pc.moveT = false;
            // The turn adds up per physics step: 18 steps of contact turn the target heading by
            // 180 degrees, unless a new wander angle is drawn meanwhile.
            pc.angle += 10f;
            pc.blocked = WallBlocks(ot.position, pc.lookTf.eulerAngles.Y, pc.blocked);
        }
    }

    /// <summary>A shield pickup makes the leader's own volume solid until its steering makes it a trigger again.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Shield")) return;
        var own = GetComponent<CapsuleCollider>();
        if (own != null) own.isTrigger = false;
    }

    public override void OnTriggerExit(Collider other)
    {
        // Leaving one wall clears the flag even while another is touched; the next OnTriggerStay
        // decides it again.
        if (other.gameObject.CompareTag("Wall") && playerController != null) playerController.blocked = false;
    }

    /// <summary>Dresses every unit in model <see cref="skinId"/> (4 = plain body), never in the player's skin.</summary>
    public void SetSkin()
    {
        var t = transform;
        string playerSkin = SkinManager.instance?.selectedId;
        // Units start at child 2; child 0 is the look transform and child 1 holds the labels and
        // crown.
        for (int i = 2; i < t.childCount; i++)
        {
            var ut = t.GetChild(i);
            var unit = ut.GetComponent<Crowd>();
            if (unit == null) continue;
            if (skinId == 4)
            {
                ut.GetChild(0).gameObject.SetActive(true);
                unit.animator = ut.GetComponent<Animator>();
                selectedId = SkinManager.DefaultSkinId;
                for (int k = ut.childCount - 1; k >= 5; k--) EngineObject.Destroy(ut.GetChild(k).gameObject);
                continue;
            }
            if (skinId >= ut.childCount) continue;
            // The player's skin is read afresh on each call, so a rival already wearing it changes
            // too: the model is hidden on all units, then skinId moves on, 7 to 8 or 14 round to
            // 5, skipping the plain body's 4.
            if (ut.GetChild(skinId).gameObject.name == playerSkin)
            {
                for (int j = 2; j < t.childCount; j++)
                    if (skinId < t.GetChild(j).childCount) t.GetChild(j).GetChild(skinId).gameObject.SetActive(false);
                skinId = skinId >= 14 ? 5 : skinId + 1;
                // The new index may lie past this unit's last child.
                if (skinId >= ut.childCount) continue;
            }
            var model = ut.GetChild(skinId).gameObject;
            if (!model.activeSelf) model.SetActive(true);
            selectedId = model.name;
            ut.GetChild(0).gameObject.SetActive(false);
            unit.animator = model.GetComponent<Animator>();
            var own = ut.GetComponent<Animator>();
            if (own != null) own.enabled = false;
        }
    }
}
