using System.Numerics;
using System.Runtime.CompilerServices;
using Volley.Engine;

namespace Volley.Desktop.Render;

/// <summary>
/// Turns an animator's named states into simple procedural poses, as matrices in the model's own
/// space (row vectors; +Z is the model's forward, +Y up). The whole model gets a bob and lean
/// while "Run" is set, a fall once the "Die" flag is set (the only way a figure falls), a hop after "Open",
/// a pop as the model arrives and a slow breath otherwise; a shot turns it towards its target
/// (the float "AimYaw", radians from its forward). Its <see cref="Limb"/> parts swing legs and
/// arms while running, draw and release the bow after "Attack", and fling up in a fall; a model
/// with "Lead" set holds its bow up and out to the side (a leader rallying its crowd), one with
/// "Beckon" set waves an arm up and out, standing or wandering (a neutral archer calling crowds over):
/// those turns are sideways (<see cref="LimbRoll"/>), so they show from behind and above.
/// The game never reads a pose; this is only how the host shows the animator's state.
/// </summary>
public static class Poses
{
    static readonly string[] Consumed = { "Attack", "Die", "Open", "Idle", "Run" };

    /// <summary>Seconds a model takes to pop in when it arrives, a fall takes, and a shot (draw, hold, release, lower) takes.</summary>
    public const float PopSeconds = 0.3f, FallSeconds = 0.35f, ShotSeconds = 0.5f;
    const float StridesPerSecond = 9f;

    /// <summary>Pose matrix of an animator's whole model at game time <paramref name="now"/>; <paramref name="popIn"/> plays its arrival.</summary>
    public static Matrix4x4 Pose(Animator a, float now, bool popIn = false)
    {
        // Pending triggers have already moved the animator to their state; nothing else reads them.
        foreach (var t in Consumed) a.ConsumeTrigger(t);
        if (!a.enabled) return Matrix4x4.Identity;
        float phase = Phase(a);
        float since = (now - a.stateTime) * a.speed;
        var pose = Body(a, now, phase, since);
        if (popIn)
        {
            float born = now - a.bornTime;
            if (born >= 0f && born < PopSeconds) pose = Matrix4x4.CreateScale(PopScale(born / PopSeconds)) * pose;
        }
        return pose;
    }

    /// <summary>A quick grow from small with an overshoot, 1 at the end.</summary>
    public static float PopScale(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        const float c = 2.2f; // overshoot of the back-out ease
        float u = k - 1f;
        return 0.15f + 0.85f * (1f + (c + 1f) * u * u * u + c * u * u);
    }

    /// <summary>Each figure's own offset into its idle and run cycles, so a crowd does not move in lockstep.</summary>
    static float Phase(Animator a) => (uint)(a.serial * 0x9E3779B1u) % 1024u / 1023f * MathF.Tau;

    /// <summary>How far the fall has gone, 0 standing to 1 on the floor, where it stays; 0 while the "Die" flag is off.</summary>
    static float Fall(Animator a, float now)
    {
        if (!a.GetBool("Die")) return 0f;
        float t = MathF.Min((now - a.BoolChangedAt("Die")) * a.speed, FallSeconds);
        float k = Math.Clamp(t / FallSeconds, 0f, 1f);
        return 1f - (1f - k) * (1f - k);
    }

    static Matrix4x4 Body(Animator a, float now, float phase, float since)
    {
        float fall = Fall(a, now);
        if (fall > 0f) return Matrix4x4.CreateRotationX(-1.45f * fall) * Matrix4x4.CreateTranslation(0, 0.25f * MathF.Sin(fall * MathF.PI) - 0.1f * fall, 0);
        switch (a.currentState)
        {
            case "Attack" when since < ShotSeconds:
            {
                // Turned to the target for the shot, with the recoil of the release, over the running or standing pose.
                float k = since < 0.18f || since > 0.25f ? 0f : 1f - (since - 0.18f) / 0.07f;
                return Matrix4x4.CreateTranslation(0, 0, -0.06f * k) * Run(a, now, phase) * Matrix4x4.CreateRotationY(AimTurn(a, since));
            }
            case "Open" when since < 0.5f:
            {
                float k = MathF.Sin(since / 0.5f * MathF.PI);
                return Matrix4x4.CreateScale(1f + 0.1f * k, 1f - 0.08f * k, 1f + 0.1f * k) * Matrix4x4.CreateTranslation(0, 0.15f * k, 0);
            }
            default:
                return Run(a, now, phase);
        }
    }

    /// <summary>The turn towards the target over a shot: round in 0.08 s, held while the arrow leaves, back by the end.</summary>
    static float AimTurn(Animator a, float since)
    {
        float yaw = Math.Clamp(a.GetFloat("AimYaw"), -MathF.PI, MathF.PI);
        if (yaw == 0f) return 0f;
        float k = since < 0.08f ? Smooth(since / 0.08f) : since < 0.32f ? 1f : 1f - Smooth((since - 0.32f) / (ShotSeconds - 0.32f));
        return yaw * k;
    }

    static Matrix4x4 Run(Animator a, float now, float phase)
    {
        if (a.GetBool("Run"))
        {
            // A bouncing stride: up at each footfall's push, squashed a little as the foot lands, rocking side to side.
            float stride = now * StridesPerSecond * a.speed + phase;
            float s = MathF.Abs(MathF.Sin(stride));
            float land = 1f - s;
            return Matrix4x4.CreateScale(1f + 0.04f * land, 1f - 0.06f * land, 1f + 0.04f * land)
                * Matrix4x4.CreateRotationZ(0.07f * MathF.Cos(stride)) * Matrix4x4.CreateRotationX(0.14f)
                * Matrix4x4.CreateTranslation(0, 0.14f * s, 0);
        }
        // Standing: a slow breath and a look from side to side (a wide look round for a waiting archer).
        float b = MathF.Sin(now * 2.2f + phase);
        float look = (a.GetBool("Beckon") ? 0.45f : 0.18f) * MathF.Sin(now * 0.7f + phase * 1.7f);
        float sway = 0.03f * MathF.Sin(now * 1.1f + phase);
        return Matrix4x4.CreateRotationZ(sway) * Matrix4x4.CreateRotationY(look) * Matrix4x4.CreateScale(1f, 1f + 0.02f * b, 1f);
    }

    /// <summary>
    /// The turn of a limb about its joint, in radians about the model's sideways (X) axis; negative
    /// raises an arm forward. <paramref name="a"/> may be null for parts without an animator.
    /// </summary>
    public static float LimbAngle(Animator a, LimbKind kind, float now)
    {
        if (a == null || !a.enabled) return 0f;
        float phase = Phase(a);
        float since = (now - a.stateTime) * a.speed;
        float fall = Fall(a, now);
        if (fall > 0f)
            return kind switch
            {
                LimbKind.BowArm or LimbKind.StringArm => -2.4f * fall,
                LimbKind.LegLeft => 0.35f * fall,
                LimbKind.LegRight => -0.2f * fall,
                _ => 0f,
            };
        bool running = a.GetBool("Run");
        float swing = running ? MathF.Sin(now * StridesPerSecond * a.speed + phase) : 0f;
        float idle = running ? 0f : 0.06f * MathF.Sin(now * 2.2f + phase);
        float shot = a.currentState == "Attack" && since < ShotSeconds ? since : -1f;
        switch (kind)
        {
            case LimbKind.LegLeft: return 0.75f * swing;
            case LimbKind.LegRight: return -0.75f * swing;
            case LimbKind.BowArm:
            case LimbKind.Bow:
                if (shot >= 0f) return -1.5f * Raise(shot);
                if (a.GetBool("Lead")) return -0.35f - 0.1f * swing;
                return -0.55f * swing + idle;
            case LimbKind.StringArm:
                if (shot >= 0f) return -StringArm(shot);
                if (a.GetBool("Beckon")) return -0.25f;
                return 0.55f * swing - idle;
            default: return 0f;
        }
    }

    /// <summary>
    /// The sideways turn of a limb about its joint, in radians about the model's forward (Z) axis,
    /// after <see cref="LimbAngle"/>'s: positive lifts a hanging arm out towards +X (the right).
    /// Only a leader's raised bow and a waiting archer's wave turn sideways; a shot or a fall takes over.
    /// </summary>
    public static float LimbRoll(Animator a, LimbKind kind, float now)
    {
        if (a == null || !a.enabled || Fall(a, now) > 0f) return 0f;
        if (a.currentState == "Attack" && (now - a.stateTime) * a.speed < ShotSeconds) return 0f;
        float phase = Phase(a);
        if (kind is LimbKind.BowArm or LimbKind.Bow && a.GetBool("Lead")) return -2.3f + 0.1f * MathF.Sin(now * 3f + phase);
        if (kind == LimbKind.StringArm && a.GetBool("Beckon")) return 2.45f + 0.4f * MathF.Sin(now * 8f + phase);
        return 0f;
    }

    /// <summary>0 down to 1 raised: up in 0.1 s, held, down over the last 0.15 s of the shot.</summary>
    static float Raise(float t)
    {
        if (t < 0.1f) return Smooth(t / 0.1f);
        if (t < ShotSeconds - 0.15f) return 1f;
        return 1f - Smooth((t - (ShotSeconds - 0.15f)) / 0.15f);
    }

    /// <summary>The string arm: up to the string with the bow, drawn back (less raised), let go (thrown forward), then down.</summary>
    static float StringArm(float t)
    {
        if (t < 0.1f) return 1.45f * Smooth(t / 0.1f);
        if (t < 0.18f) return 1.45f - 0.6f * Smooth((t - 0.1f) / 0.08f);
        if (t < 0.24f) return 0.85f + 0.85f * Smooth((t - 0.18f) / 0.06f);
        return 1.7f * (1f - Smooth((t - 0.24f) / (ShotSeconds - 0.24f)));
    }

    static float Smooth(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    /// <summary>
    /// The limb's motion in model space. Legs and arms turn about their joint (forward by
    /// <paramref name="angle"/>, then sideways by <paramref name="roll"/>); a held bow keeps
    /// upright and goes where its hand goes, <paramref name="reach"/> below the joint.
    /// </summary>
    public static Matrix4x4 LimbMatrix(LimbKind kind, float angle, Vector3 pivot, float reach, float roll = 0f)
    {
        if (angle == 0f && roll == 0f) return Matrix4x4.Identity;
        var turn = roll == 0f ? Matrix4x4.CreateRotationX(angle) : Matrix4x4.CreateRotationX(angle) * Matrix4x4.CreateRotationZ(roll);
        if (kind == LimbKind.Bow)
        {
            var hand = new Vector3(0f, -reach, 0f);
            return Matrix4x4.CreateTranslation(Vector3.Transform(hand, turn) - hand);
        }
        return Matrix4x4.CreateTranslation(-pivot) * turn * Matrix4x4.CreateTranslation(pivot);
    }

    /// <summary>A floating part's lift in world units and its slow sway, at game time <paramref name="now"/>.</summary>
    public static (float lift, float sway) Float(float now) => (0.25f * MathF.Sin(now * 2.6f), 0.12f * MathF.Sin(now * 1.3f));
}
