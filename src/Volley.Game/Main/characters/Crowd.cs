/*
 * Runs one unit from Update: with a live leader and a parent it walks in formation, with a live
 * leader and no parent it dies, and without a live leader it is only removed once it has fallen.
 * Two links tie it to its crowd and must change together, its entry in the leader's crowdList and
 * its parent transform; Leave undoes both and Join makes both for a new unit. Touches arrive in
 * OnTriggerEnter, and a unit that leaves there goes on through Dying, ScheduleRemoval and desT,
 * perhaps leaving a crate. Children are found by position, and Dying changes that order.
 */
using System.Collections;

namespace Volley.Game;

/// <summary>
/// One archer of a crowd. Children: 0 plain body, 1 bow, 2 rig (its particle system the unit's flash; 2/0/2 the bone that carries bow
/// and bag at death, 2/0/2/0/1 armour piece, 2/1 shield bubble), 3 and 4 bag parts, 5 and up one
/// skin model per skin id. A unit walks in its leader's formation, touches allies, crates and
/// pickups, and dies on its own once taken out of its leader's list and detached.
/// </summary>
public class Crowd : MB
{
    public Character character;
    public Animator animator;
    /// <summary>
    /// Set while dying; a dying unit no longer picks up crates.
    /// </summary>
    public bool die;
    /// <summary>
    /// Guards the part of Dying that may run only once, since Dying itself runs again on each frame
    /// until the unit is gone.
    /// </summary>
    public bool oneTime;
    public bool isDrop = true;
    /// <summary>
    /// The cosine of the slot angle times 180, not an angle: slot 0 gives 180 and the opposite slot
    /// -180. The leader's UpdateRectPos writes it to tell the corner units.
    /// </summary>
    public double ownAngle;
    public int id;
    public GameObject shield;
    public Renderer shieldRenderer;
    public Vector3 jumpPower = new(0f, 30f, 0f);
    public TrailRenderer trail;
    /// <summary>
    /// The last floor point found under the unit by the leader's UpdateCirclePos; fall removal and
    /// the late crate's height are measured from it.
    /// </summary>
    public RaycastHit hit;
    public Boss boss;
    /// <summary>
    /// A death that sets the unit on fire, if the barrier has a fire effect, and leaves no crate.
    /// </summary>
    public bool isDieOutside;
    public bool isDieFireIns;

    /// <summary>
    /// The first flag holds back further delayed removals; the second lets only one of several
    /// running desT coroutines destroy the unit and drop its crate.
    /// </summary>
    bool removalScheduled, removed;

    /// <summary>The renderers and the bow's mesh filter the arrow upgrade dresses every frame.</summary>
    public readonly record struct GearParts(Renderer bow, MeshFilter bowMesh, Renderer quiver);
    GearParts gear;
    Transform gearBow, gearQuiver;

    /// <summary>The bow's (child 1) and the quiver's (child 3) parts, looked up again only when other objects hold those places.</summary>
    public GearParts Gear()
    {
        var t = transform;
        Transform bow = t.GetChild(1), quiver = t.GetChild(3);
        // Comparing the objects, not just filling the cache once, matters because children 1 and 3
        // are read by position and may be replaced or moved.
        if (bow != gearBow || quiver != gearQuiver)
        {
            gear = new GearParts(bow.GetComponent<Renderer>(), bow.GetComponent<MeshFilter>(), quiver.GetComponent<Renderer>());
            gearBow = bow;
            gearQuiver = quiver;
        }
        return gear;
    }

    protected override void Start()
    {
        // These resets overwrite whatever was set before Start.
        jumpPower = new Vector3(0f, 30f, 0f);
        oneTime = false;
        isDrop = true;
        // Kept as a reference because the path 2/1 no longer leads to the bubble once Dying has
        // moved the bow out from before the rig.
        shield = this.ChildGo(2, 1);
        shieldRenderer = shield.transform.childCount > 0 ? shield.Child<Renderer>(0) : null;
        if (animator == null) animator = GetComponent<Animator>();
        if (transform.parent != null) gameObject.layer = transform.parent.gameObject.layer;
        Player.DressUpgrade(this);
        if (GameController.IsBossLvl && Tools.Characters.Count > 1) boss = Tools.Characters[1] as Boss;
        // A skinned unit starting during play turns off the plain body's animator, as RemoveUnused
        // does for units already in the crowd.
        if (IsPlaying && character != null && character.selectedId != "default")
        {
            var own = GetComponent<Animator>();
            if (own != null) own.enabled = false;
        }
        CopySkinTint();
    }

    /// <summary>Takes the theme-tinted skin materials of the level's colour reference.</summary>
    void CopySkinTint()
    {
        var reference = Tools.LS.crowdPfForColor;
        if (reference == null) return;
        var rt = reference.transform;
        var ut = transform;
        // Skins are matched by name, their parts by index from 1 up to the shorter child count:
        // with 4 children here and 3 in the reference, parts 1 and 2 take the reference's material
        // and part 3 keeps its own.
        for (int i = 5; i < ut.childCount; i++)
        {
            var skin = ut.GetChild(i);
            for (int j = 1; j < rt.childCount; j++)
            {
                var refSkin = rt.GetChild(j);
                if (refSkin.gameObject.name != skin.gameObject.name) continue;
                for (int k = 1; k < skin.childCount && k < refSkin.childCount; k++)
                {
                    var part = skin.GetChild(k).GetComponent<SkinnedMeshRenderer>();
                    var refPart = refSkin.GetChild(k).GetComponent<SkinnedMeshRenderer>();
                    if (part != null && refPart != null) part.sharedMaterial = refPart.sharedMaterial;
                }
            }
        }
    }

    protected override void Update()
    {
        if (!character.Alive())
        {
            // Without a leader there is no formation and no death pose, so the unit stays until it
            // is more than 0.3 below height 0.
            if (transform.position.Y < -0.3f) ScheduleRemoval(0f);
            return;
        }
        var ut = transform;
        bool inCrowd = ut.parent != null;
        if (inCrowd && GameController.IsShield)
        {
            // Protection switches the bubble object while isShield only blinks its renderer, so
            // activeSelf stays true through the blinks; OnTriggerEnter relies on that to recognise
            // a running shield.
            if (shield.activeSelf != character.isProtected) shield.SetActive(character.isProtected);
            if (shieldRenderer != null) shieldRenderer.enabled = character.isShield;
        }
        // The bubble sits on the unit facing its leader; a hidden one is left where it is.
        if (shield.activeSelf)
        {
            var st = shield.transform;
            st.position = ut.position;
            st.LookAt(character.transform);
        }

        if (inCrowd)
        {
            ut.rotation = character.UnitFacing();
            if (animator != null)
            {
                var lrb = character.rb;
                animator.SetBool("Run", lrb != null && lrb.velocity.LengthSquared() > 0f);
            }
            return;
        }
        Dying();
    }

    void Dying()
    {
        if (isDieOutside && !isDieFireIns)
        {
            var fire = Tools.BS.barrier != null ? Tools.BS.barrier.fireParticle : null;
            if (fire != null) EngineObject.Instantiate(fire, transform.position, Quaternion.Identity, transform);
            isDieFireIns = true;
        }
        die = true;
        if (!oneTime)
        {
            oneTime = true;
            Flash(transform); // before the moves below shift the children
            // The phone vibrates only for deaths inside the player's contact circle: with 10
            // units, closer than 6. An empty crowd gives a radius of 0 and no vibration.
            var player = Tools.Characters.Count > 0 ? Tools.Characters[0] : null;
            if (player.Alive() && Vector3.Distance(transform.position, player.transform.position) < 0.6f * player.crowdList.Count)
                Tools.Vibrate(Vib.Light);
            // Bow, then the two bag parts, follow the death pose on the carrying bone.
            var bone = this.Child(2, 0, 2);
            // Each move shifts the later children down by one. Once the bow has left, the rig is
            // child 1 and the bag parts are 2 and 3; once the first bag part has left, the second
            // is child 2, hence the same line twice.
            transform.GetChild(1).SetParent(bone, true);
            transform.GetChild(2).SetParent(this.Child(1, 0, 2), true);
            transform.GetChild(2).SetParent(this.Child(1, 0, 2), true);
            var gc = Tools.GC;
            if (gc.InstaDrop && gc.IsCrate && !isDieOutside)
                DropCrate(0.3f);
        }
        animator?.SetBool("Die", true);
        // A kinematic body cannot fall, so it goes after 0.7 s of death pose; one thrown into the
        // air by a PowerShield goes when it is 0.3 below its last floor point.
        if (rb != null && rb.isKinematic) ScheduleRemoval(0.7f);
        else if (transform.position.Y < hit.point.Y - 0.3f) ScheduleRemoval(0f);
    }

    /// <summary>Repeated starts while dying come down to one removal at the earliest time.</summary>
    void ScheduleRemoval(float t)
    {
        // Dying asks again on each frame, so later delayed requests are ignored, while a request
        // for 0 still passes and overtakes a waiting one.
        if (removalScheduled && t > 0f) return;
        removalScheduled = true;
        StartCoroutine(desT(t));
    }

    public IEnumerator desT(float t)
    {
        if (t > 0f) yield return new WaitForSeconds(t);
        if (removed || gameObject.IsDestroyed) yield break;
        removed = true;
        var pos = transform.position;
        EngineObject.Destroy(gameObject);
        var gc = Tools.GC;
        // The counterpart of the instant drop in Dying: InstaDrop selects one or the other, so a
        // unit does not leave two crates. Without PerPerson only units marked by ApplyDropRule
        // drop one.
        if (!gc.InstaDrop && gc.IsCrate && (gc.PerPerson || isDrop) && !isDieOutside)
            DropCrate(pos, hit.point.Y + 0.2f);
    }

    void DropCrate(float y) => DropCrate(transform.position, y);

    void DropCrate(Vector3 at, float y)
    {
        var ls = Tools.LS;
        EngineObject.Instantiate(ls.cratePf, new Vector3(at.X, y, at.Z), Quaternion.Identity, ls.transform);
    }

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        var leader = character;
        bool mine = leader is Player;
        if (o.CompareTag("Shield"))
        {
            CollectPickup(o);
            if (mine) Platform.Sound(Sfx.Pickup);
            if (leader.Alive())
            {
                leader.isProtected = true;
                leader.isShield = true;
                if (shield != null)
                {
                    // An active bubble means an earlier countdown is running; unless stopped it
                    // would end the new shield early. This stops any other coroutine running on
                    // the leader as well.
                    if (shield.activeSelf) leader.StopAllCoroutines();
                    leader.StartCoroutine(leader.DeactivateShield());
                }
            }
        }
        if (o.CompareTag("SpeedBooster"))
        {
            CollectPickup(o);
            if (mine) Platform.Sound(Sfx.Pickup);
            if (leader.Alive())
            {
                foreach (var u in leader.crowdList) if (u.Alive() && u.trail != null) u.trail.emitting = true;
                var parent = transform.parent;
                if (parent != null)
                {
                    var bot = parent.GetComponent<BotRandomMoveController>();
                    // Setting the duration to 0 restarts a running boost at its full length
                    // instead of adding to it; RunBoost later ends it and turns the trails off.
                    if (bot != null) { bot.boosted = true; bot.boostDuration = 0f; bot.speed = BotRandomMoveController.BoostSpeed; }
                    else
                    {
                        var pc = parent.GetComponent<PlayerHoleIoController>();
                        if (pc != null) { pc.boosted = true; pc.boostDuration = 0f; pc.speed = PlayerHoleIoController.BoostSpeed; }
                    }
                }
            }
        }
        if (o.CompareTag("PowerShield") && leader.Alive() && !leader.isProtected)
        {
            // A kinematic body ignores forces, so it is released before the impulse. Staying
            // non-kinematic also makes Dying wait for the fall instead of the 0.7 s.
            rb.constraints = RigidbodyConstraints.None;
            rb.isKinematic = false;
            if (transform.parent != null) rb.AddForce(jumpPower, ForceMode.Impulse);
            Leave();
        }
        // Protection is not checked here: a hammer hit during the boss's attack takes shielded
        // units too.
        if (o.CompareTag("Hammer") && boss != null && boss.attack) Leave();
        // Pickups and hits above count outside play as well; crates and allies below only add
        // units during play.
        if (!IsPlaying) return;
        if (o.CompareTag("Crate") && !die)
        {
            var crate = o.GetComponent<Crate>();
            if (crate != null && !crate.picked)
            {
                // Marked before the destruction so that a second unit touching the same crate
                // finds it taken. A unit without a parent still uses the crate up, but nobody
                // joins.
                crate.picked = true;
                if (mine) Platform.Sound(Sfx.Crate);
                EngineObject.Destroy(o);
                if (transform.parent != null) Join(o.transform);
            }
        }
        if (o.CompareTag("Ally") && o.activeSelf)
        {
            // Deactivating the ally plays the part of the crate's picked flag: the activeSelf test
            // turns away the next unit that touches it.
            o.SetActive(false);
            Tools.BS.allies.Remove(o);
            if (mine) Platform.Sound(Sfx.Join);
            if (transform.parent != null) Join(o.transform);
        }
    }

    /// <summary>Takes the unit out of its crowd: it dies on its own from the next frame.</summary>
    void Leave()
    {
        // Both steps are needed: the formation and the crowd size go by the list, while Update
        // goes by the parent to start the death.
        character?.crowdList.Remove(this);
        transform.SetParent(null, true);
    }

    static void CollectPickup(GameObject pickup)
    {
        var map = pickup.transform.parent != null ? pickup.transform.parent.GetComponent<MapGenerator>() : null;
        map?.boosters.Remove(pickup);
        EngineObject.Destroy(pickup);
    }

    /// <summary>The unit's flash of light (the rig's particle system, child 2), seen where it is struck or where it joins; none under reduced motion.</summary>
    static void Flash(Transform unit)
    {
        if (unit.childCount > 2 && !DisplayOptions.reducedMotion) unit.GetChild(2).GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>A new unit of this crowd at the touched object's place, inserted at this unit's slot.</summary>
    void Join(Transform touched)
    {
        var leader = character;
        var template = JoinTemplate(leader);
        // With no template the crowd does not grow, though the crate or ally is already used up.
        if (template == null) return;
        var go = EngineObject.Instantiate(template, touched.position, Quaternion.Identity);
        var gc = Tools.GC;
        if (leader.gameObject.name == "Player")
        {
            Tools.Vibrate(Vib.Light);
            Tools.LS.plusCount += 1;
            Tools.LS.plusAt = touched.position;
            Dress(go, gc.playerMat[0], gc.botGear[0], gc.botBag[0]);
        }
        else if (TryLeaderNumber(leader.gameObject.name, out int k))
        {
            // Entry 0 of gear and bag is the player's, so rivals are shifted: "Bot7" takes body
            // material 9 and gear and bag 8. A name without digits leaves the template's
            // materials.
            Dress(go, gc.botMats[k + 2], gc.botGear[k + 1], gc.botBag[k + 1]);
        }
        go.name = leader.gameObject.name;
        Flash(go.transform);
        go.transform.SetParent(leader.transform, true);
        var unit = go.GetComponent<Crowd>();
        unit.character = leader;
        // The newcomer takes this unit's index and pushes it and those behind it one slot on:
        // touched by unit 3, it becomes 3 and this one 4. If this unit is not in the list, it goes
        // to the end.
        int at = leader.crowdList.IndexOf(this);
        leader.crowdList.Insert(at < 0 ? leader.crowdList.Count : at, unit);
    }

    Template JoinTemplate(Character leader)
    {
        var skins = Tools.BS.skins;
        // Eleven skins are needed for entry 10 to exist; with fewer, no plain unit can join.
        if (leader.selectedId == "default") return skins.Count > 10 ? skins[10] : null;
        if (transform.childCount <= 5) return null;
        // Child 5 is the worn skin once RemoveUnused has cleared away the others. Of several
        // templates with that name the last one wins.
        string worn = transform.GetChild(5).gameObject.name;
        Template found = null;
        foreach (var t in skins) if (t.name == worn) found = t;
        return found;
    }

    static void Dress(GameObject unit, Material body, Material gear, Material bag)
    {
        // Only the body may lack its renderer; children 1, 3 and 4 must have one.
        var t = unit.transform;
        var b = t.GetChild(0).GetComponent<SkinnedMeshRenderer>();
        if (b != null) b.sharedMaterial = body;
        t.GetChild(3).GetComponent<Renderer>().sharedMaterial = bag;
        t.GetChild(1).GetComponent<Renderer>().sharedMaterial = gear;
        t.GetChild(4).GetComponent<Renderer>().sharedMaterial = bag;
    }

    /// <summary>The number written by the decimal digits of a leader's name ("Bot7" gives 7).</summary>
    public static bool TryLeaderNumber(string name, out int k)
    {
        k = 0;
        bool any = false;
        foreach (char ch in name)
        {
            if (ch < '0' || ch > '9') continue;
            // Digits are joined across other characters, so "A1B2" gives 12, and leading zeros
            // vanish. "Player" has none and returns false with k at 0.
            k = k * 10 + (ch - '0');
            any = true;
        }
        return any;
    }
}
