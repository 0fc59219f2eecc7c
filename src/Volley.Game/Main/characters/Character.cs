using System.Collections;

namespace Volley.Game;

/// <summary>
/// A leader on the arena and its crowd. Children: 0 the heading node, 1 the label holder
/// (1/0 labels: 1/0/0 name, 1/0/1 count; 1/1 crown), 2 and up the crowd units.
/// <see cref="crowdList"/> holds the units in formation-slot order.
/// </summary>
public class Character : MB
{
    public LeaderBoardData data;
    public HWP hwp;
    public TextMesh followTmp;
    public CapsuleCollider rad;
    public Transform currTail;
    public List<Crowd> crowdList = new();

    /// <summary>A speed boost pickup runs this long.</summary>
    public const float BoostSeconds = 5f;

    /// <summary>
    /// Runs this leader's speed boost one frame on, for the steering controller that holds its
    /// state (the player's and the rivals' share it): once it has run <see cref="BoostSeconds"/>
    /// it ends and the crowd's trails go off.
    /// </summary>
    internal void RunBoost(ref bool boosted, ref float boostDuration, float dt)
    {
        boostDuration += dt;
        if (boostDuration <= BoostSeconds) return;
        boosted = false;
        foreach (var unit in crowdList)
            if (unit.trail != null) unit.trail.emitting = false;
    }
    public Arrow arrow;
    public float placeSpd = 0.2f;
    public float s = 0.3f;
    public bool isProtected;
    public bool isShield;
    public float shieldDuration;
    public string selectedId;
    public float crownRot;
    public Material armorMat;

    /// <summary>The floor the formation probes stands on layer 10.</summary>
    public const int FloorMask = 1 << 10;

    Vector3 facedAlong = new(float.NaN);
    Quaternion facing;

    /// <summary>The rotation of a unit facing along the heading node (child 0), worked out once for the whole crowd while the heading stays.</summary>
    public Quaternion UnitFacing()
    {
        var along = transform.GetChild(0).forward;
        if (along != facedAlong)
        {
            facedAlong = along;
            facing = Quat.LookRotation(along);
        }
        return facing;
    }

    /// <summary>Parents the leader under the bot spawner's node.</summary>
    public void Init() => transform.SetParent(Tools.BS.transform, true);

    /// <summary>
    /// How far from the other leader a crowd of <paramref name="shooters"/> starts shooting at one of
    /// <paramref name="targets"/>: its contact circle (0.6 a unit) reaches the other's nearest units,
    /// which stand on a ring of 0.3 a unit around their leader.
    /// </summary>
    public static float FiringReach(int shooters, int targets) => 0.6f * shooters + 0.3f * targets;

    /// <summary>The contact circle: a trigger capsule whose radius the leader types set from the crowd size.</summary>
    public void AddCircle()
    {
        rad = gameObject.AddComponent<CapsuleCollider>();
        rad.isTrigger = true;
        rad.radius = 0f;
        rad.height = 2f;
        rad.center = new Vector3(0f, 1f, 0f);
    }

    public void SpawnCrowds(Material col, Material colGear, Material colBag, Material playerCol)
        => Tools.LS.SpawnCrowd(this, col, colGear, colBag, playerCol);

    /// <summary>The pointer labels' font size as a share of the (portrait) screen width.</summary>
    public const float LabelFontShare = 0.032f;
    /// <summary>The pointer arrow's size as a share of the (portrait) screen width.</summary>
    const float ArrowShare = 0.04f;

    static string Shown(string name) => Tools.GC.isNameUppercase ? name?.ToUpperInvariant() : name;

    public void CreateName(LeaderBoardData lbd)
    {
        data = lbd;
        var mode = Tools.FollowType;
        if (mode == FollowType.None) return;
        string shown = Shown(lbd.name);
        hwp = GetComponent<HWP>();
        if (hwp != null)
        {
            int w = HWPUtility.TagScaleWidth;
            hwp.info.arrow.size = w * ArrowShare;
            var tags = HWPManager.instance;
            // Small enough that five labels leave the arena in view.
            if (tags != null) tags.TextStyle.fontSize = Math.Max(PointerLayout.MinFontSize, Mathf.RoundToInt(w * LabelFontShare));
            hwp.info.text = shown;
            hwp.info.offScreenText = crowdList.Count.ToString();
            data.score = crowdList.Count;
            hwp.info.color = lbd.col;
            hwp.info.character = this;
        }
        if (mode is FollowType.Follow or FollowType.FollowPointer)
        {
            var template = Resources.Load("Main/FollowName");
            if (template == null) return;
            var label = Crt.Go<GameObject>(template, new Tf(transform.position), "", Tools.GC.transform);
            label.GetComponent<FollowNode>()?.Follow(transform);
            followTmp = label.transform.childCount > 0 ? label.Child<TextMesh>(0) : null;
            if (followTmp != null)
            {
                // The label reads colour mark-up; a player's name is shown as typed.
                followTmp.text = RichText.Escape(shown);
                followTmp.color = lbd.col;
            }
        }
    }

    public void RemoveName()
    {
        // The labels over the crowd go too: the lost level's screen is drawn over the arena, and
        // the names would show through it (play shows them again after a revive).
        if (transform.childCount > 1 && transform.GetChild(1).childCount > 0)
            foreach (var label in transform.GetChild(1).GetChild(0).GetComponentsInChildren<TextMesh>()) label.Hide();
        var mode = Tools.FollowType;
        if (mode == FollowType.None || hwp == null) return;
        hwp.info.text = "";
        hwp.info.arrow.size = 0f;
        if (mode is FollowType.Follow or FollowType.FollowPointer && followTmp != null) followTmp.text = "";
    }

    /// <summary>Shows or hides what stands over the crowd (name, count, crown; child 1), so a screen over the arena shows none of it.</summary>
    public void ShowLabels(bool shown)
    {
        if (transform.childCount > 1) transform.GetChild(1).gameObject.SetActive(shown);
    }

    /// <summary>Fills the tag again from the leader's row after <see cref="RemoveName"/> (a revive plays on).</summary>
    public void RestoreName()
    {
        ShowLabels(true);
        if (Tools.FollowType == FollowType.None || hwp == null || data == null) return;
        string shown = Shown(data.name);
        hwp.info.text = shown;
        hwp.info.arrow.size = HWPUtility.TagScaleWidth * ArrowShare;
        if (followTmp != null) followTmp.text = RichText.Escape(shown);
    }

    /// <summary>One frame of the ring: unit i settles on angle 2πi/N of a ring of radius 0.3·N.</summary>
    public void UpdateCirclePos(Character character)
    {
        var list = crowdList;
        int n = list.Count;
        if (n == 0) return;
        float r = 0.3f * n;
        var center = character.transform.position;
        var up = character.transform.up;
        for (int i = 0; i < n; i++)
        {
            var unit = list[i];
            var ut = unit.transform;
            var p = ut.position;
            if (Physics.Raycast(p + up * 20f, -up, out var hit, float.PositiveInfinity, FloorMask))
            {
                unit.hit = hit;
                p.Y = hit.point.Y; // on the floor, then towards the slot: one move of the unit
            }
            float a = MathF.PI * 2f * i / n;
            var slot = center + new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
            ut.position = Vector3.Lerp(p, slot, placeSpd);
        }
    }

    /// <summary>
    /// One frame of the square: slots on a square with corners on the world axes at N/3 from the
    /// base point; from 12 units on, the corner units are pulled towards the centre.
    /// </summary>
    public void UpdateRectPos(Character character)
    {
        var list = crowdList;
        int n = list.Count;
        if (n == 0) return;
        float d = n == 12 ? 0.5f : 1f;
        var leader = character.transform.position;
        var b = leader;
        for (int i = 0; i < n; i++)
        {
            var unit = list[i];
            // Single precision on purpose: the sign of cos at the ±Z corners decides which way they are pulled.
            float a = MathF.PI * 2f * i / n;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            unit.ownAngle = ca * 180f;
            unit.id = i;
            if (n >= 12)
            {
                if (unit.ownAngle % 180.0 == 0.0)
                    b = leader + (unit.ownAngle == 180.0 ? new Vector3(-d, 0, 0) : new Vector3(d, 0, 0));
                else if (unit.ownAngle > -1.0 && unit.ownAngle < 1.0)
                    b = leader + (unit.ownAngle < 0.0 ? new Vector3(0, 0, -d) : new Vector3(0, 0, d));
                else
                    b = leader;
            }
            float r = n / (3f * (MathF.Abs(ca) + MathF.Abs(sa)));
            var ut = unit.transform;
            var p = ut.position;
            var target = new Vector3(b.X + r * ca, b.Y + p.Y, b.Z + r * sa);
            ut.position = Vector3.Lerp(p, target, s);
        }
    }

    /// <summary>Crowds of 1 or 2 all drop a crate; larger ones drop from every even slot.</summary>
    public void ApplyDropRule()
    {
        var list = crowdList;
        int n = list.Count;
        for (int i = 0; i < n; i++) list[i].isDrop = n <= 2 || i % 2 == 0;
    }

    /// <summary>Drops the skin models (unit children 5 and up) that this crowd does not wear.</summary>
    public void RemoveUnused()
    {
        bool plain = selectedId == "default";
        foreach (var unit in crowdList)
        {
            if (!unit.Alive()) continue;
            var ut = unit.transform;
            for (int k = 5; k < ut.childCount; k++)
            {
                var child = ut.GetChild(k).gameObject;
                if (plain || child.name != selectedId) { EngineObject.Destroy(child); continue; }
                child.SetActive(true);
                var own = unit.GetComponent<Animator>();
                if (own != null) own.enabled = false;
                ut.GetChild(0).gameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The end of a shield: after shieldDuration − 1 s the bubbles blink off 0.15 s / on 0.4 s
    /// and go off at the fourth blink, when protection ends (shieldDuration + 0.65 s in all).
    /// </summary>
    public IEnumerator DeactivateShield()
    {
        int blinks = 0;
        yield return new WaitForSeconds(shieldDuration - 1f);
        while (true)
        {
            if (isShield)
            {
                blinks++;
                isShield = false;
                if (blinks >= 4) break;
                yield return new WaitForSeconds(0.15f);
            }
            else
            {
                isShield = true;
                yield return new WaitForSeconds(0.4f);
            }
        }
        isProtected = false;
        isShield = false;
    }

    /// <summary>Launches the oldest arrow of the tag's pool ring at the target.</summary>
    public GameObject SpawnFromPool(string tag, Transform target, Vector3 pos, Quaternion rot, Material col)
    {
        var pooler = Tools.LS.pooler;
        var pools = pooler?.poolDictionary;
        if (pools == null || !pools.TryGetValue(tag, out var queue))
        {
            Debug.LogWarning("Wrong tag" + tag);
            return null;
        }
        var go = pooler.Take(tag, queue);
        if (go == null) return null;
        var a = pooler.ArrowOf(go);
        if (a != null)
        {
            a.targetTf = target;
            a.character = this;
            a.isLaunched = true;
            if (a.ren != null) a.ren.sharedMaterial = col;
            // The streak is in the shooter's crowd colour (its leaderboard colour), so who shoots at whom reads in a still.
            if (a.trail != null && (data != null || col != null)) TintStreak(a.trail, data != null ? data.col : col.color);
            a.crowd = target != null ? target.GetComponent<Crowd>() : null;
        }
        go.SetActive(true);
        go.transform.SetPositionAndRotation(pos, rot);
        // Only the fights the player is in are heard.
        if (a != null && (this is Player || a.crowd?.character is Player)) Platform.Sound(Sfx.Shot);
        a?.trail?.Clear(); // an arrow taken over in flight leaves no streak from its old place
        queue.Enqueue(go);
        return go;
    }

    /// <summary>An arrow's streak in the given colour, lit up towards white at the head, fading out behind it.</summary>
    static void TintStreak(TrailRenderer trail, Color c)
    {
        var head = Color.Lerp(c, Color.white, 0.3f);
        trail.startColor = new Color(head.r, head.g, head.b, 1f);
        trail.endColor = new Color(c.r, c.g, c.b, 0f);
    }

    /// <summary>A uniformly chosen unit of the crowd, the archer of the next shot; none for an empty crowd.</summary>
    public Crowd PickShooter() => crowdList.Count > 0 ? crowdList[Rnd.Idx(crowdList.Count)] : null;

    /// <summary>One pooled arrow from the shooter at the target, unrotated, in the colour of the first unit's bow (child 2/1).</summary>
    public void Fire(Crowd shooter, Transform target)
    {
        if (shooter == null || target == null) return;
        // A big fight asks for more shots than the pool holds: those it cannot serve cost nothing more.
        if (Tools.LS.pooler != null && !Tools.LS.pooler.CanGive("Arrow")) return;
        // The archer is seen drawing and loosing, when the pool had an arrow for the shot.
        if (SpawnFromPool("Arrow", target, shooter.transform.position, Quaternion.Identity, BowMaterial()) != null && shooter.animator != null)
        {
            // The archer turns to its target for the shot (a look: the arrow flies the same either way).
            var to = shooter.transform.InverseTransformDirection(target.position - shooter.transform.position);
            shooter.animator.SetFloat("AimYaw", MathF.Atan2(to.X, to.Z));
            shooter.animator.SetTrigger("Attack");
        }
    }

    Material BowMaterial()
    {
        var t = transform;
        if (t.childCount < 3 || t.GetChild(2).childCount < 2) return null;
        return t.GetChild(2).GetChild(1).GetComponent<Renderer>()?.sharedMaterial;
    }

    /// <summary>
    /// The leader fire rule: one shooter, picked once, sends 1 arrow (a crowd of 1) or 3 arrows at
    /// random units (children 2 and up) of the other leader.
    /// </summary>
    public void FireAtLeader(Transform other)
    {
        int n = crowdList.Count;
        if (n <= 0 || other.childCount <= 2) return;
        var shooter = PickShooter();
        int shots = n < 2 ? 1 : 3;
        for (int i = 0; i < shots; i++) Fire(shooter, other.GetChild(Rnd.Rng(2, other.childCount)));
    }

    /// <summary>
    /// The wall rules, applied in order, each applicable one overwriting the result: a leader
    /// heading (degrees about world Y) into a wall lying on that side of the arena centre is blocked.
    /// </summary>
    public static bool WallBlocks(Vector3 wall, float yaw, bool blocked)
    {
        if (wall.X < -0.5f) blocked = yaw > 180f;
        if (wall.X > 0.5f) blocked = yaw < 180f;
        if (wall.Z > 0.5f) blocked = yaw > 270f || yaw < 90f;
        if (wall.Z < -0.5f) blocked = yaw > 90f && yaw < 270f;
        return blocked;
    }

    /// <summary>A fresh arrow outside the pool (the game's own flow shoots from the pool).</summary>
    public void SpawnArrow(Vector3 pos, Transform target, Material col)
    {
        if (!IsPlaying) return;
        var go = EngineObject.Instantiate(Tools.LS.arrowPf, pos, Quat.LookRotation(target.forward));
        arrow = go.GetComponent<Arrow>();
        var ren = go.GetComponent<Renderer>();
        if (ren != null) ren.sharedMaterial = col;
        arrow.targetTf = target;
        arrow.isLaunched = true;
        arrow.character = this;
    }

    /// <summary>A floating "+n" text that disappears after the given time.</summary>
    public void AddScore(Vector3 pos, int dScore, float time)
    {
        if (pos == Vector3.Zero) pos = transform.position;
        var txt = Crt.DstGoChild<TextMesh>(Resources.Load("Main/AddScore"), new Tf(pos), time, "0", "", Tools.GC.transform);
        if (txt != null) txt.text = "+" + dScore;
    }

    public void UpdateColor(Color col)
    {
        var ren = transform.GetChild(0).GetComponent<Renderer>();
        if (ren != null) ren.material.color = col;
    }

    /// <summary>The leader types replace this with their own per-frame step.</summary>
    protected override void Update()
    {
        if (!IsPlaying) return;
        int n = crowdList.Count;
        if (hwp != null) hwp.info.offScreenText = n.ToString();
        if (data != null) data.score = n;
    }
}
