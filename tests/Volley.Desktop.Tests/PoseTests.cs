using System.Numerics;
using Volley.Desktop.Render;
using Volley.Engine;

namespace Volley.Desktop.Tests;

/// <summary>How the renderer shows an archer's animator states: strides, the shot, the fall and the arrival.</summary>
[Collection("Engine")]
public class PoseTests
{
    public PoseTests() => Runtime.Reset();

    static Animator NewAnimator() => new GameObject("Archer").AddComponent<Animator>();

    static float Angle(Animator a, LimbKind k, float now) => Poses.LimbAngle(a, k, now);

    [Fact]
    public void Running_SwingsLegsAndArmsInOpposition_StandingStill_KeepsLegsStraight()
    {
        var a = NewAnimator();
        Assert.Equal(0f, Angle(a, LimbKind.LegLeft, 3.3f));
        a.SetBool("Run", true);
        var swings = Enumerable.Range(0, 20).Select(i => i * 0.05f)
            .Select(t => (l: Angle(a, LimbKind.LegLeft, t), r: Angle(a, LimbKind.LegRight, t), arm: Angle(a, LimbKind.BowArm, t))).ToList();
        Assert.All(swings, s => Assert.Equal(-s.l, s.r, 4));
        Assert.Contains(swings, s => s.l > 0.5f);
        Assert.Contains(swings, s => s.l < -0.5f);
        // The bow arm swings against its own side's leg.
        Assert.All(swings, s => Assert.True(s.l * s.arm <= 1e-4f));
    }

    [Theory]
    [InlineData(0.2f, true)]    // drawn: the bow arm held up in front
    [InlineData(0.6f, false)]   // the shot is over: back to the stride
    public void Attack_RaisesTheBowForward_ThenLowersIt(float after, bool raised)
    {
        var a = NewAnimator();
        a.SetTrigger("Attack"); // at game time 0
        float bowArm = Angle(a, LimbKind.BowArm, after), bow = Angle(a, LimbKind.Bow, after);
        Assert.Equal(bowArm, bow);
        if (raised) Assert.InRange(bowArm, -1.6f, -1.3f);
        else Assert.InRange(MathF.Abs(bowArm), 0f, 0.1f);
        // The string arm is drawn back from the bow and then let go past it.
        Assert.True(Angle(a, LimbKind.StringArm, 0.17f) > Angle(a, LimbKind.StringArm, 0.1f));
        Assert.True(Angle(a, LimbKind.StringArm, 0.24f) < Angle(a, LimbKind.StringArm, 0.17f));
    }

    [Theory]
    [InlineData(1.2f, 0.4f)]    // target ahead and to the right
    [InlineData(-2f, -1f)]      // target behind and to the left
    public void Attack_TurnsTheFigureToItsTarget_ThenBackToItsHeading(float x, float z)
    {
        var a = NewAnimator();
        a.SetFloat("AimYaw", MathF.Atan2(x, z));
        a.SetTrigger("Attack"); // at game time 0
        var aimed = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, Poses.Pose(a, 0.2f)) with { Y = 0f });
        Assert.True(Vector3.Dot(aimed, Vector3.Normalize(new Vector3(x, 0f, z))) > 0.98f, $"faces {aimed}");
        var after = Vector3.TransformNormal(Vector3.UnitZ, Poses.Pose(a, Poses.ShotSeconds + 0.01f));
        Assert.True(after.Z > 0.95f, $"still turned after the shot: {after}");
    }

    [Theory]
    [InlineData("Lead", LimbKind.BowArm, -1f, false)]    // a leader holds its bow up and out at its left, standing...
    [InlineData("Lead", LimbKind.BowArm, -1f, true)]     // ...and running
    [InlineData("Beckon", LimbKind.StringArm, 1f, false)] // a waiting archer waves its right arm up and out, standing...
    [InlineData("Beckon", LimbKind.StringArm, 1f, true)]  // ...and wandering
    public void MarkedFigures_RaiseAnArmUpAndOutToTheSide(string mark, LimbKind arm, float side, bool running)
    {
        var a = NewAnimator();
        a.SetBool(mark, true);
        a.SetBool("Run", running);
        var shoulder = new Vector3(0.27f * side, 0.95f, 0f);
        Vector3 Hand(float t) => Vector3.Transform(shoulder - new Vector3(0f, 0.4f, 0f),
            Poses.LimbMatrix(arm, Angle(a, arm, t), shoulder, 0f, Poses.LimbRoll(a, arm, t)));
        var hands = Enumerable.Range(0, 20).Select(i => Hand(i * 0.05f)).ToList();
        Assert.All(hands, h => Assert.True(h.Y > shoulder.Y + 0.15f && h.X * side > shoulder.X * side + 0.08f, $"hand at {h}"));
        Assert.True(hands.Max(h => h.Y) - hands.Min(h => h.Y) > 0.02f); // and it moves
        a.SetTrigger("Attack");
        Assert.Equal(0f, Poses.LimbRoll(a, arm, 0.2f));                   // a shot draws the bow in front
        Assert.InRange(Angle(a, LimbKind.BowArm, 0.2f), -1.6f, -1.3f);
    }

    [Fact]
    public void Die_FallsTheWholeFigureToTheFloor_FromTheMomentTheFlagIsSet()
    {
        var a = NewAnimator();
        var head = new Vector3(0f, 1.4f, 0f);
        Assert.True(Vector3.Transform(head, Poses.Pose(a, 2f)).Y > 1.3f);
        Runtime.Tick(1f); // the flag is set a second into the level
        a.SetBool("Die", true);
        float set = a.BoolChangedAt("Die");
        Assert.True(Vector3.Transform(head, Poses.Pose(a, set)).Y > 1.3f);
        Assert.True(Vector3.Transform(head, Poses.Pose(a, set + Poses.FallSeconds)).Y < 0.3f);
        Assert.True(Vector3.Transform(head, Poses.Pose(a, set + 5f)).Y < 0.3f); // it stays down
        Assert.InRange(Angle(a, LimbKind.BowArm, set + 1f), -2.5f, -2f);      // the arms fly up
        Assert.Equal(0f, Angle(a, LimbKind.Bow, set + 1f));                  // the bow falls with the body
    }

    [Theory]
    [InlineData(0.35f, null, 1f)]
    [InlineData(60f, null, 1f)]          // a minute on: still down
    [InlineData(60f, null, 2f)]          // a fast animator falls sooner and stays down too
    [InlineData(2f, "Attack", 1f)]       // a shot ordered after the fall does not lift it
    [InlineData(2f, "Run", 1f)]
    public void AFelledFigure_StaysOnTheFloor_WhateverFollows(float after, string then, float speed)
    {
        var a = NewAnimator();
        a.speed = speed;
        var head = new Vector3(0f, 1.4f, 0f);
        a.SetBool("Die", true);
        float set = a.BoolChangedAt("Die");
        Runtime.Tick(1f);
        if (then == "Attack") a.SetTrigger("Attack");
        if (then == "Run") a.SetBool("Run", true);
        Assert.True(Vector3.Transform(head, Poses.Pose(a, set + after)).Y < 0.3f);
        Assert.InRange(Angle(a, LimbKind.BowArm, set + after), -2.5f, -2f);
    }

    [Fact]
    public void OnlyTheDieFlagFellsAFigure_ADieTriggerAloneLeavesItStanding()
    {
        var a = NewAnimator();
        a.SetTrigger("Die");
        Assert.True(Vector3.Transform(new Vector3(0f, 1.4f, 0f), Poses.Pose(a, 1f)).Y > 1.3f);
    }

    [Fact]
    public void Arrival_PopsFromSmall_OvershootsAndSettles()
    {
        Assert.InRange(Poses.PopScale(0f), 0.1f, 0.2f);
        Assert.Contains(Enumerable.Range(1, 9), i => Poses.PopScale(i / 10f) > 1.05f);
        Assert.Equal(1f, Poses.PopScale(1f), 4);
        var a = NewAnimator();
        Assert.Equal(Matrix4x4.Identity.M11, Poses.Pose(a, Poses.PopSeconds + 0.01f, popIn: true).M11, 1);
        Assert.True(Poses.Pose(a, 0.02f, popIn: true).M22 < 0.5f);
    }

    [Fact]
    public void HeldBow_GoesWhereItsHandGoes_AndStaysUpright()
    {
        var shoulder = new Vector3(-0.3f, 1f, 0f);
        var m = Poses.LimbMatrix(LimbKind.Bow, -MathF.PI / 2f, shoulder, 0.4f);
        // A hand 0.4 below the shoulder, raised forward: 0.4 up and 0.4 forward; no turn.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.4f, 0.4f), m.Translation) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.TransformNormal(Vector3.UnitY, m)) < 1e-4f);
        // Raised out to the side as well: the bow's grip stays at the hand.
        var lifted = Poses.LimbMatrix(LimbKind.Bow, -0.3f, shoulder, 0.4f, -2.3f);
        var hand = Vector3.Transform(shoulder - new Vector3(0f, 0.4f, 0f), Poses.LimbMatrix(LimbKind.BowArm, -0.3f, shoulder, 0f, -2.3f));
        Assert.True(Vector3.Distance(hand, Vector3.Transform(shoulder - new Vector3(0f, 0.4f, 0f), lifted)) < 1e-4f);
        var arm = Poses.LimbMatrix(LimbKind.BowArm, -MathF.PI / 2f, shoulder, 0f);
        Assert.True(Vector3.Distance(shoulder, Vector3.Transform(shoulder, arm)) < 1e-4f); // the joint stays put
        Assert.True(Vector3.Distance(shoulder + new Vector3(0f, 0f, 0.4f), Vector3.Transform(shoulder - new Vector3(0f, 0.4f, 0f), arm)) < 1e-4f);
    }
}
