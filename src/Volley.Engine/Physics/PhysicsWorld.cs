using System.Numerics;

namespace Volley.Engine;

// Placeholder world: registration only. The physics step is filled in separately.
internal static class PhysicsWorld
{
    internal static void AddBody(Rigidbody rb) { }
    internal static void RemoveBody(Rigidbody rb) { }
    internal static void AddCollider(Collider c) { }
    internal static void RemoveCollider(Collider c) { }
    internal static void ColliderChanged(Collider c) { }
}

internal static class PhysicsShapes
{
    internal static Bounds SphereBounds(SphereCollider c) => default;
    internal static Bounds CapsuleBounds(CapsuleCollider c) => default;
    internal static Bounds BoxBounds(BoxCollider c) => default;
    internal static Vector3 Closest(Collider c, Vector3 p) => p;
}
