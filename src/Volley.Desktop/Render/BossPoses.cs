using System.Numerics;
using System.Runtime.CompilerServices;
using Volley.Engine;
using Volley.Game.Content;

namespace Volley.Desktop.Render;

/// <summary>
/// Poses the boss from its animator's "Run", "Attack" and "Die" flags: standing, it breathes and
/// looks about with its head held up; a heavy stride with swinging arms while it walks; for a
/// swing, the maul raised in front, heaved over the head and behind (until 1 s), slammed down
/// ahead with the whole body leaning in (1.0 to 1.12 s), held on the
/// floor through the hit window, then brought back; on death a slow fall on its back. Poses are
/// matrices in each joint's own space (see <see cref="BossTemplate"/> for the joints). The view
/// keeps its own clock of when each flag rose; the game never reads a pose.
/// </summary>
public static class BossPoses
{
    sealed class Clock { public bool Attack, Die; public float AttackAt, DieAt; }

    static readonly ConditionalWeakTable<Animator, Clock> clocks = new();

    const float Deg = MathF.PI / 180f;
    /// <summary>The head's tilt back at rest (degrees; a positive nod bows it).</summary>
    const float ChinUp = -16f;

    public static bool IsRig(Animator a) => a.gameObject.name == BossTemplate.RigName;

    static Clock Tick(Animator a, float now)
    {
        var c = clocks.GetOrCreateValue(a);
        bool attack = a.GetBool("Attack"), die = a.GetBool("Die");
        if (attack && !c.Attack) c.AttackAt = now;
        if (die && !c.Die) c.DieAt = now;
        c.Attack = attack;
        c.Die = die;
        return c;
    }

    /// <summary>The whole model: the walk's bob and sway, or the fall on its back.</summary>
    public static Matrix4x4 Body(Animator a, float now)
    {
        var c = Tick(a, now);
        if (c.Die)
        {
            float k = Ease(Math.Clamp((now - c.DieAt) / 1.1f, 0f, 1f));
            // Topples backwards over its heels, the last part a heavy thud.
            var heel = new Vector3(0f, 0f, -1.2f);
            return Matrix4x4.CreateTranslation(-heel) * Matrix4x4.CreateRotationX(-82f * Deg * k) * Matrix4x4.CreateTranslation(heel)
                   * Matrix4x4.CreateTranslation(0f, -0.4f * k, 0f);
        }
        if (c.Attack) return Matrix4x4.Identity;
        if (a.GetBool("Run"))
        {
            float s = MathF.Sin(now * 6f);
            return Matrix4x4.CreateRotationZ(3f * Deg * s) * Matrix4x4.CreateTranslation(0f, 0.28f * MathF.Abs(s), 0f);
        }
        float b = MathF.Sin(now * 1.6f);
        return Matrix4x4.CreateScale(1f, 1f + 0.012f * b, 1f);
    }

    /// <summary>A joint's pose in its own space, or false for a node that is no joint.</summary>
    public static bool Joint(Animator a, string node, float now, out Matrix4x4 pose)
    {
        clocks.TryGetValue(a, out var c);
        bool run = a.GetBool("Run");
        float stride = MathF.Sin(now * 6f);
        float swing = c != null && c.Attack ? now - c.AttackAt : -1f;
        float dead = c != null && c.Die ? Math.Clamp((now - c.DieAt) / 1.1f, 0f, 1f) : -1f;
        switch (node)
        {
            case "ArmR":
                // Forward and up is a turn of the arm's line away from straight down: about −X.
                float raise = dead >= 0f ? -20f * dead : swing >= 0f ? MaulRaise(swing) : run ? 6f * stride : 0f;
                pose = Matrix4x4.CreateRotationX(-raise * Deg);
                return true;
            case "ArmL":
                float l = dead >= 0f ? 60f * dead : swing >= 0f ? 25f * Bump(swing, 0.2f, 1.4f) : run ? 28f * stride : 0f;
                pose = Matrix4x4.CreateRotationX(-l * Deg) * Matrix4x4.CreateRotationZ(-(dead >= 0f ? 35f * dead : 0f) * Deg);
                return true;
            case "Torso":
                float lean = swing >= 0f ? TorsoLean(swing) : run ? 6f : 0f;
                pose = Matrix4x4.CreateRotationX(lean * Deg) * Matrix4x4.CreateRotationY((run && swing < 0f ? 4f * stride : 0f) * Deg);
                return true;
            case "Head":
                // Held chin up, so the camera above sees its face and not its crown.
                float nod = ChinUp + (swing >= 0f ? 14f * Bump(swing, 0.95f, 1.45f) - 10f * Bump(swing, 0.3f, 1f) : 0f);
                // Standing still it looks about, slowly.
                float look = !run && swing < 0f && dead < 0f ? 14f * MathF.Sin(now * 0.9f) : 0f;
                pose = Matrix4x4.CreateRotationX(nod * Deg) * Matrix4x4.CreateRotationY(look * Deg);
                return true;
            case "LegL":
            case "LegR":
                float side = node == "LegL" ? 1f : -1f;
                float step = run && swing < 0f && dead < 0f ? 26f * stride * side : 0f;
                // A swing plants the feet apart; forward is a turn about −X for a leg too.
                float brace = swing >= 0f ? 10f * Bump(swing, 0.9f, 1.5f) * side : 0f;
                pose = Matrix4x4.CreateRotationX(-step * Deg) * Matrix4x4.CreateRotationZ(brace * Deg);
                return true;
        }
        pose = Matrix4x4.Identity;
        return false;
    }

    /// <summary>How far the maul's arm is raised forward of its rest, through one swing (degrees).</summary>
    static float MaulRaise(float t)
    {
        if (t < 0.35f) return 100f * Ease(t / 0.35f);               // lifted in front
        if (t < 1f) return 100f + 72f * Ease((t - 0.35f) / 0.65f);  // heaved over the head and behind
        if (t < 1.12f) return 172f - 139f * Square((t - 1f) / 0.12f); // slammed down ahead
        if (t < 1.4f) return 33f + 2f * MathF.Sin((t - 1.12f) * 60f) * (1.4f - t); // shudders on the floor
        if (t < 1.6f) return 33f * (1f - Ease((t - 1.4f) / 0.2f));
        return 0f;
    }

    /// <summary>Back as the maul goes up, then well into the blow.</summary>
    static float TorsoLean(float t)
    {
        if (t < 1f) return -10f * Ease(Math.Clamp((t - 0.2f) / 0.8f, 0f, 1f));
        if (t < 1.12f) return -10f + 32f * Square((t - 1f) / 0.12f);
        if (t < 1.4f) return 22f;
        if (t < 1.6f) return 22f * (1f - Ease((t - 1.4f) / 0.2f));
        return 0f;
    }

    /// <summary>0 outside [from, to], rising to 1 and falling back in between.</summary>
    static float Bump(float t, float from, float to) => t <= from || t >= to ? 0f : MathF.Sin((t - from) / (to - from) * MathF.PI);

    static float Ease(float k) => k * k * (3f - 2f * k);
    static float Square(float k) => k * k;
}
