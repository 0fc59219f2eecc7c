using System.Numerics;
using Volley.Engine;
using Volley.Game;
using Volley.Game.Content;

namespace Volley.Game.Tests;

/// <summary>
/// Arrows through the real level scene, before play starts (nobody steers or shoots on their own
/// then, but arrows fly): homing, one unit per hit, protected crowds, the pool ring and the boss.
/// </summary>
[Collection("Game")]
public class ArrowTests : GameTest
{
    /// <summary>
    /// Length of a physics step in seconds, longer than a frame of 1/60 s, so some frames run no
    /// step at all.
    /// </summary>
    const float Step = 0.02f;

    void Start(bool boss = false)
    {
        // Level and boss flag are stored before StartLevel, so the scene loads with them already
        // in place.
        Data.Level.Set(3);
        Data.IsBossLvl.Set(boss);
        StartLevel();
    }

    static Player ThePlayer => Tools.Player;

    /// <summary>The first rival with at least two units.</summary>
    static Bot Rival() => Tools.Characters.OfType<Bot>().First(b => b.crowdList.Count >= 2);

    /// <summary>
    /// Found by position in the character's hierarchy: second child of the third child. Reordering
    /// those children would break this lookup.
    /// </summary>
    static Material BowMat(Character c) => c.transform.GetChild(2).GetChild(1).GetComponent<Renderer>().sharedMaterial;

    /// <summary>Shoots from a point 30 units from the target, like the shooting rules do.</summary>
    static Arrow Shoot(Character shooter, Transform target, Vector3? from = null)
    {
        // Without an explicit start the arrow begins 30 units along x, at the target's own height.
        var pos = from ?? target.position + new Vector3(30f, 0f, 0f);
        var go = shooter.SpawnFromPool("Arrow", target, pos, Quaternion.Identity, BowMat(shooter));
        return go.GetComponent<Arrow>();
    }

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    static void PhysicsSteps(int steps)
    {
        // The small margin absorbs float error in the summed fixedTime; without it the loop could
        // run one step too many.
        float until = Time.fixedTime + steps * Step - 1e-4f;
        while (Time.fixedTime < until) Frame();
    }

    static void FlyOut(Arrow a)
    {
        // The limit of 200 frames, a little over 3 s, makes an arrow that never lands fail the
        // assertion below instead of hanging the run.
        for (int i = 0; i < 200 && a.gameObject.activeSelf; i++) Frame();
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void Flight_CoversThirtyPercentOfTheWayToTheAimPoint_EachPhysicsStep()
    {
        Start();
        var target = Rival().crowdList[0].transform;
        var a = Shoot(ThePlayer, target);
        // Each step leaves 70 percent of the distance: from about 30 units to 21, 14.7 and then
        // 10.3, so three steps stay clear of the hit.
        for (int k = 0; k < 3; k++)
        {
            // Position and aim are taken before the step, since the expected point is a Lerp from
            // where the arrow was.
            var p0 = a.transform.position;
            var aim = target.position + new Vector3(0f, 1.2f, 0f); // the unit moves after the step
            PhysicsSteps(1);
            Assert.True(Vector3.Distance(Vector3.Lerp(p0, aim, 0.3f), a.transform.position) < 1e-3f);
            // Flight aims 1.2 above the target's position, while the facing is checked against a
            // point 1 above it; a dot over 0.99 allows about 8 degrees.
            var look = Vector3.Normalize(target.position + Vec.Up - a.transform.position);
            Assert.True(Vector3.Dot(a.transform.forward, look) > 0.99f);
        }
        Assert.True(a.isLaunched);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ArrowsAtOneUnit_KillExactlyThatUnit(int arrows)
    {
        Start();
        var rival = Rival();
        int before = rival.crowdList.Count;
        var unit = rival.crowdList[0];
        // A copy, in order, of the units that must survive; the live list changes as the arrows
        // land.
        var others = rival.crowdList.Skip(1).ToList();
        // Starts are 20, 25 and 30 units away. ToList matters: the sequence is read twice below,
        // and a lazy one would shoot new arrows on each pass.
        var flying = Enumerable.Range(0, arrows).Select(i => Shoot(ThePlayer, unit.transform, unit.transform.position + new Vector3(20f + 5f * i, 0f, 0f))).ToList();

        var flash = unit.transform.GetChild(2).GetComponent<ParticleSystem>();
        Assert.Equal(0, flash.playCount);
        foreach (var a in flying) FlyOut(a);
        Frame();

        Assert.Equal(1, flash.playCount); // one flash where it was struck, however many arrows
        Assert.Equal(before - 1, rival.crowdList.Count);
        Assert.DoesNotContain(unit, rival.crowdList);
        // A killed unit leaves the crowd's transform as well as its list, so it no longer moves
        // with the character.
        Assert.Null(unit.transform.parent);
        Assert.Equal(others, rival.crowdList);
        // A spent arrow lets go of target, shooter and crowd, so nothing of this shot is left in
        // it when the pool hands it out again.
        Assert.All(flying, a =>
        {
            Assert.False(a.isLaunched);
            Assert.Null(a.targetTf);
            Assert.Null(a.character);
            Assert.Null(a.crowd);
        });
        // 90 frames are 1.5 s, by which time the dead unit's object is destroyed; the count is
        // read again to catch a late second kill.
        for (int i = 0; i < 90; i++) Frame(); // the dead unit goes; nobody else does
        Assert.True(unit.gameObject.IsDestroyed);
        Assert.Equal(before - 1, rival.crowdList.Count);
    }

    [Fact]
    public void ArrowAtAProtectedCrowd_ArrivesAndVanishes_TheCrowdKeepsEveryUnit()
    {
        Start();
        var rival = Rival();
        // Set on the character, not the unit: it covers the whole crowd.
        rival.isProtected = true;
        var units = rival.crowdList.ToList();
        var a = Shoot(ThePlayer, units[0].transform);
        bool reached = false;
        for (int i = 0; i < 200 && a.gameObject.activeSelf; i++)
        {
            Frame();
            reached |= a.isLaunched == false && a.gameObject.activeSelf;
        }
        Assert.True(reached);              // it arrived, spent, and went back to the pool a step later
        Assert.False(a.gameObject.activeSelf);
        // Equal compares the lists element by element, so the units must be the same ones in the
        // same order.
        Assert.Equal(units, rival.crowdList);
        Assert.Same(rival.transform, units[0].transform.parent);
    }

    [Fact]
    public void PlayerUnitsAreKilledToo_OnePerArrow()
    {
        Start();
        var p = ThePlayer;
        var rival = Rival();
        int n = p.crowdList.Count;
        // ToList fires both shots now. Left lazy, the second would be fired after the first kill
        // had changed the list being enumerated.
        var arrows = p.crowdList.Take(2).Select(u => Shoot(rival, u.transform)).ToList();
        foreach (var a in arrows) FlyOut(a);
        Assert.Equal(n - 2, p.crowdList.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TargetOrShooterGoneInFlight_ArrowLeavesAtTheNextStepWithoutEffect(bool targetGone)
    {
        Start();
        var rival = Rival();
        var p = ThePlayer;
        var victim = rival.crowdList[1];
        var a = Shoot(p, victim.transform);
        // Two steps bring the arrow from 30 to about 15 units, so it is in mid-flight when
        // something disappears.
        PhysicsSteps(2);
        int units = rival.crowdList.Count;
        if (targetGone)
        {
            // The test removes the victim from the list itself, so the expected count drops by one
            // here and the arrow must not lower it further.
            rival.crowdList.Remove(victim);
            EngineObject.Destroy(victim.gameObject);
            units--;
        }
        else
        {
            // A stand-in shooter that leaves the level while its arrow flies.
            var shooter = new GameObject("Shooter").AddComponent<Character>();
            // From here "a" is the second arrow, the one whose shooter goes away; its target stays
            // alive, which separates this case from the other.
            a = shooter.SpawnFromPool("Arrow", rival.crowdList[0].transform, rival.crowdList[0].transform.position + new Vector3(30f, 0, 0), Quaternion.Identity, null).GetComponent<Arrow>();
            Frame();
            EngineObject.Destroy(shooter.gameObject);
        }
        Frame(); // destroys take effect at the end of the frame
        // One physics step is enough for the arrow to notice the missing object and go back to the
        // pool.
        PhysicsSteps(1);
        Assert.False(a.gameObject.activeSelf);
        Assert.Equal(units, rival.crowdList.Count);
    }

    [Fact]
    public void Pool_GrowsWhileTheOldestArrowFlies_AndAtItsLimitTakesNoArrowInFlight()
    {
        Start();
        var p = ThePlayer;
        var rival = Rival();
        var queue = Tools.LS.pooler.poolDictionary["Arrow"];
        int size = queue.Count;
        Assert.Equal(150, size);
        var far = rival.crowdList[0].transform;
        var shots = new List<GameObject>();
        for (int i = 0; i < size; i++)
            shots.Add(p.SpawnFromPool("Arrow", far, far.position + new Vector3(60f, 0, 0), Quaternion.Identity, BowMat(p)));
        Assert.Equal(size, shots.Distinct().Count());
        PhysicsSteps(1);
        Assert.All(shots, s => Assert.True(s.GetComponent<Arrow>().isLaunched));

        // One more shot while all of them fly: a new arrow, and every flying one keeps its target.
        var extra = p.SpawnFromPool("Arrow", far, far.position + new Vector3(60f, 0, 0), Quaternion.Identity, BowMat(p));
        Assert.DoesNotContain(extra, shots);
        Assert.Equal(size + 1, queue.Count);
        Assert.Same(shots[0], queue.Peek());
        Assert.All(shots, s => Assert.Same(far, s.GetComponent<Arrow>().targetTf));
        size = queue.Count;

        // A pool at its limit with its oldest arrow still flying makes no shot: no arrow is taken
        // from its flight, and the oldest lands where it was sent.
        Tools.LS.pooler.pools[0].maxSize = size;
        Assert.False(Tools.LS.pooler.CanGive("Arrow"));
        Assert.True(Tools.LS.pooler.CanGive("Bolt"));        // no such pool: the launch itself says so
        Assert.Null(rival.SpawnFromPool("Arrow", p.crowdList[0].transform, far.position, Quaternion.Identity, BowMat(rival)));
        Assert.Equal(size, queue.Count);
        Assert.Same(shots[0], queue.Peek());
        var oldest = shots[0].GetComponent<Arrow>();
        Assert.Same(p, oldest.character);
        Assert.Same(far, oldest.targetTf);
        int rivalUnits = rival.crowdList.Count;
        FlyOut(oldest);
        Assert.Equal(rivalUnits - 1, rival.crowdList.Count);

        // Once the oldest is back in the pool, the next shot takes it, at the front of the ring.
        Assert.True(Tools.LS.pooler.CanGive("Arrow"));
        var other = rival.crowdList[0].transform;
        var from = other.position + new Vector3(0f, 0f, 40f);
        int trailCleared = shots[0].GetComponent<TrailRenderer>().clearCount;
        var taken = rival.SpawnFromPool("Arrow", p.crowdList[0].transform, from, Quaternion.Identity, BowMat(rival));
        Assert.Same(shots[0], taken);
        Assert.True(taken.GetComponent<TrailRenderer>().clearCount > trailCleared); // no streak from its old place
        var a = taken.GetComponent<Arrow>();
        Assert.Same(rival, a.character);
        Assert.Same(p.crowdList[0], a.crowd);
        Assert.Equal(from, a.transform.position);
        Assert.Same(BowMat(rival), a.GetComponent<Renderer>().sharedMaterial);
        Assert.Same(shots[1], queue.Peek());
        Assert.Equal(size, queue.Count);

        int playerUnits = p.crowdList.Count;
        FlyOut(a);
        Assert.Equal(playerUnits - 1, p.crowdList.Count);
    }

    [Fact]
    public void UnknownPoolTag_WarnsAndShootsNothing()
    {
        Start();
        var target = Rival().crowdList[0].transform;
        // Called directly, because Shoot would call GetComponent on the null that an unknown tag
        // returns.
        Assert.Null(ThePlayer.SpawnFromPool("Bolt", target, Vector3.Zero, Quaternion.Identity, null));
        Assert.Contains("Wrong tagBolt", Lines(LogType.Warning));
    }

    [Fact]
    public void ArrowOutOfThePool_StartsANewTrail_AndTakesTheShootersColour()
    {
        Start();
        var p = ThePlayer;
        var next = Tools.LS.pooler.poolDictionary["Arrow"].Peek().GetComponent<TrailRenderer>();
        int cleared = next.clearCount;
        var a = Shoot(p, Rival().crowdList[0].transform);
        Assert.Same(next, a.GetComponent<TrailRenderer>());
        Assert.True(next.clearCount > cleared);
        Assert.True(a.trail.emitting);
        Assert.Same(BowMat(p), a.GetComponent<Renderer>().sharedMaterial);
        // Its streak is the shooter's crowd colour, lit up towards white at the head and fading out behind it.
        var crowd = p.data.col;
        var head = Color.Lerp(crowd, Color.white, 0.3f);
        Assert.Equal((head.r, head.g, head.b, 1f), (a.trail.startColor.r, a.trail.startColor.g, a.trail.startColor.b, a.trail.startColor.a));
        Assert.Equal((crowd.r, crowd.g, crowd.b, 0f), (a.trail.endColor.r, a.trail.endColor.g, a.trail.endColor.b, a.trail.endColor.a));
    }

    /// <summary>A stand-in boss: a kinematic body with its "ArrowStick" volume 4 units up.</summary>
    static Boss MakeBoss(Vector3 at)
    {
        var go = new GameObject("Boss") { tag = "Boss" };
        go.transform.position = at;
        // A kinematic body without gravity stays where it is put, so only the arrow moves.
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var boss = go.AddComponent<Boss>();
        // Set here so that the expected value after one hit is a plain 399.
        boss.health = 400f;
        var stick = new GameObject("ArrowStick") { tag = "ArrowStick" };
        stick.transform.SetParent(go.transform, false);
        stick.transform.localPosition = new Vector3(0f, 4f, 0f);
        var vol = stick.AddComponent<SphereCollider>();
        // With radius 1.5 around a centre 4 units up, a boss at z 30 has its volume from z 28.5 to
        // 31.5 at that height.
        vol.isTrigger = true;
        vol.radius = 1.5f;
        return boss;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BossHit_TakesOneHealthPoint_TheArrowSticksThenVanishes(bool canStick)
    {
        Start(boss: true);
        Assert.True(GameController.IsBossLvl);
        var boss = MakeBoss(new Vector3(0f, 0f, 30f));
        // Fired from z 0 at height 4, level with the centre of the volume 30 units ahead.
        var a = Shoot(ThePlayer, boss.transform, new Vector3(0f, 4f, 0f));
        Frame();
        // Set after the spawn and one frame but before the hit, so both cases share the same
        // flight and differ only in what follows.
        a.canStick = canStick;
        for (int i = 0; i < 100 && !a.isStack; i++) Frame();
        Assert.True(a.isStack);
        Assert.Equal(399f, boss.health);
        Assert.False(a.isLaunched);
        Assert.Null(a.targetTf);
        Assert.Null(a.character);
        // Being a child of the volume is what makes the arrow move along with the boss while it is
        // stuck.
        Assert.Equal("ArrowStick", a.transform.parent.gameObject.name);

        // One step after the hit separates the cases: an arrow that cannot stick is already
        // inactive, the other is still shown.
        PhysicsSteps(1);
        Assert.Equal(!canStick ? false : true, a.gameObject.activeSelf);
        if (canStick)
        {
            for (int i = 0; i < 24; i++) Frame();  // 0.4 s: still in sight
            Assert.True(a.gameObject.activeSelf);
            for (int i = 0; i < 12; i++) Frame();  // past 0.5 s
            Assert.False(a.gameObject.activeSelf);
        }
        // Both cases must end the same way, under the pooler again; an arrow left under the boss
        // would go wherever the boss goes.
        Assert.Same(Tools.LS.pooler.transform, a.transform.parent); // back in the pool, no longer stuck
        Assert.False(a.isStack);
        // Still 399: the time spent stuck and the return to the pool take no further health.
        Assert.Equal(399f, boss.health);
    }
}
