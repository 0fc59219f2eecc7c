using System.Numerics;
using System.Runtime.CompilerServices;
using Volley.Engine;

namespace Volley.Desktop.Render;

/// <summary>
/// Turns an animator's named states into a simple procedural pose of the whole model, as a
/// matrix in the model's own space: a bob and lean while "Run" is set, a short recoil after
/// "Attack", a fall after "Die", a hop after "Open", and a slow breath otherwise. The game never
/// reads a pose; this is only how the host shows the animator's state.
/// </summary>
public static class Poses
{
    static readonly string[] Consumed = { "Attack", "Die", "Open", "Idle", "Run" };

    /// <summary>Pose matrix (row-vector, model space) of an animator at game time <paramref name="now"/>.</summary>
    public static Matrix4x4 Pose(Animator a, float now)
    {
        // Pending triggers have already moved the animator to their state; nothing else reads them.
        foreach (var t in Consumed) a.ConsumeTrigger(t);
        if (!a.enabled) return Matrix4x4.Identity;
        float phase = (RuntimeHelpers.GetHashCode(a) & 1023) / 1023f * MathF.Tau;
        float since = (now - a.stateTime) * a.speed;
        switch (a.currentState)
        {
            case "Die":
            {
                float k = Math.Clamp(since / 0.35f, 0f, 1f);
                k = 1f - (1f - k) * (1f - k);
                return Matrix4x4.CreateRotationX(-1.35f * k) * Matrix4x4.CreateTranslation(0, -0.15f * k, 0);
            }
            case "Attack" when since < 0.25f:
            {
                float k = 1f - since / 0.25f;
                return Matrix4x4.CreateTranslation(0, 0, -0.08f * k) * Run(a, now, phase);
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

    static Matrix4x4 Run(Animator a, float now, float phase)
    {
        if (a.GetBool("Run"))
        {
            float s = MathF.Abs(MathF.Sin(now * 9f * a.speed + phase));
            return Matrix4x4.CreateRotationX(0.12f) * Matrix4x4.CreateTranslation(0, 0.12f * s, 0);
        }
        float b = MathF.Sin(now * 2.2f + phase);
        return Matrix4x4.CreateScale(1f, 1f + 0.015f * b, 1f);
    }
}
