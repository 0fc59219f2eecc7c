/*
 * Sets freeze flags, velocity and gravity on a rigid body, where each freeze call overwrites the
 * whole constraint set, so the last call wins.
 */
namespace Volley.Game;

/// <summary>Rigid-body shortcuts: freeze flags (bits 2, 4, 8 position; 16, 32, 64 rotation), velocity and gravity.</summary>
public static class ExtensionRigidbody
{
    public static void Constraints(this Rigidbody a, bool isFrzPosX, bool isFrzPosY, bool isFrzPosZ, bool isFrzRotX, bool isFrzRotY, bool isFrzRotZ)
    {
        // Freezing position y and rotation x gives 4 | 16 = 20.
        int mask = (isFrzPosX ? 2 : 0) | (isFrzPosY ? 4 : 0) | (isFrzPosZ ? 8 : 0)
                 | (isFrzRotX ? 16 : 0) | (isFrzRotY ? 32 : 0) | (isFrzRotZ ? 64 : 0);
        // The cast relies on the enum using these same bit values.
        a.constraints = (RigidbodyConstraints)mask;
    }

    public static void FreezeAll(this Rigidbody a) => a.constraints = RigidbodyConstraints.FreezeAll;
    /// <summary>
    /// Calling FreezeRot afterwards releases the position again; use FreezeAll to hold both.
    /// </summary>
    public static void FreezePos(this Rigidbody a) => a.constraints = RigidbodyConstraints.FreezePosition;
    public static void FreezeRot(this Rigidbody a) => a.constraints = RigidbodyConstraints.FreezeRotation;
    public static void None(this Rigidbody a) => a.constraints = RigidbodyConstraints.None;
    /// <summary>
    /// Clears linear velocity only; any spin continues.
    /// </summary>
    public static void V0(this Rigidbody a) => a.velocity = Vector3.Zero;
    public static void UseG(this Rigidbody a, bool on) => a.useGravity = on;
    public static void NoG(this Rigidbody a) => a.useGravity = false;
}
