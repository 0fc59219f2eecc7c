using System.Numerics;
using System.Runtime.CompilerServices;

namespace Volley.Engine;

/// <summary>
/// The physics world: every live collider and rigid body, the broad phase (<see cref="CellGrid"/>),
/// the contact pairs and the step that the frame loop runs once per fixed step, after FixedUpdate.
/// The contact rules it applies are documented on <see cref="Physics"/>.
///
/// <para><b>Step order.</b> (1) Bodies: a pending <see cref="Rigidbody.MovePosition"/> is applied;
/// dynamic bodies integrate velocity (gravity when <c>useGravity</c>, pending forces, drag, frozen
/// axes zeroed) and move; kinematic bodies keep the pose their transform was given. (2) Colliders
/// re-read their world shape where their transform or size changed; static colliders (no rigid
/// body) are re-binned only then; body colliders are binned afresh. (3) Dynamic bodies are pushed
/// out of solid colliders that have no body or a kinematic one (up to three passes), losing the
/// velocity component into them; two dynamic bodies share the push by inverse mass. Solid contacts
/// are recorded here. (4) Trigger overlaps are found. (5) Callbacks: all Exits, then all Enters,
/// then all Stays, each in pair order. Pairs that ended are then dropped.</para>
///
/// <para><b>Between steps</b> queries read the grid as built at the last step, plus colliders
/// enabled, re-attached or resized since (re-binned at the query if they have moved), and test
/// every candidate at its current pose.</para>
/// </summary>
internal static class PhysicsWorld
{
    struct Slot
    {
        public Collider collider;     // null while the slot is free
        public Transform transform;
        public uint uid;              // unique per registration: a re-enabled collider is a new participant
        public Rigidbody body;        // the body it belongs to; null for a static collider
        public int layer;
        public bool trigger;
        public int shapePose, shapeVersion;  // transform pose and collider size the cached shape reflects
        public int attachPose;               // transform pose when the owning body was last looked up
        public bool inStaticGrid, recent;
        public CellGrid.Range range;         // cells it was last binned in (static grid, or the mover grid)
        public int binPose, binVersion;      // pose and size those cells reflect
    }

    struct Pair
    {
        public ulong key;
        public int slotA, slotB;
        public uint uidA, uidB;
        public Collider a, b;
        public Rigidbody bodyA, bodyB;
        public bool collision;              // a solid contact, else a trigger overlap
        public int lastSeen;                // step it was last found
        public bool isNew, enteredA, enteredB;
        public Vector3 normal, point, relativeVelocity; // collision: normal towards a; b's velocity minus a's
        public Collision forA, forB;
    }

    enum Phase : byte { Exit, Enter, Stay }

    struct Event
    {
        public int pair;
        public Phase phase;
        public bool collision, toA, toB;
    }

    const int ResolvePasses = 3;

    static Slot[] slots = new Slot[64];
    static WorldShape[] shapes = new WorldShape[64];
    // Each shape's bounds on the ground plane, written with it: the loops of an oversize collider
    // against every other pass those out of its reach after one small read, not two large ones.
    struct GroundBounds { public float minX, minZ, maxX, maxZ; }
    static GroundBounds[] ground = new GroundBounds[64];
    static int[] stamp = new int[64];
    static int slotCount;
    static int[] freeSlots = new int[64];
    static int freeCount;
    static uint nextUid;

    static Rigidbody[] bodies = new Rigidbody[16];
    static int bodyCount;

    static CellGrid staticGrid = new(), moverGrid = new();

    static Pair[] pairs = new Pair[64];
    static int pairCount;
    static readonly PairMap pairIndex = new();
    static Event[] events = new Event[64];
    static int eventCount;

    static int[] dynamicSlots = new int[16];
    static int dynamicCount;
    // Colliders added, re-attached or resized since the last step: queries re-bin them when they moved.
    static int[] recentSlots = new int[16];
    static int recentCount;
    static int[] candidates = new int[64];
    static int queryId;
    static Behaviour[] receivers = new Behaviour[16];
    static int receiverCount;
    static readonly List<RaycastHit> rayHits = new();
    static readonly List<Collider> overlapHits = new();
    // A sphere query too wide for the grid (a large crowd's sensor) walks every collider. The slots
    // on its layers are listed once, in slot order, and the list kept until a collider comes onto
    // one of those layers (made there, or moved there): rivals sensing the same layers each frame
    // pass the other crowds by without looking at them. A slot freed since is skipped by the walk.
    static int[] wideSlots = new int[64];
    static int wideCount, wideMask;
    static bool wideListed;
    static uint staleLayers; // layers a collider came onto since the list was made

    static int step;
    static bool stepping;

    /// <summary>Collision matrix: bit b of row a set when layers a and b may touch.</summary>
    internal static readonly uint[] layerCollides = new uint[32];

    static PhysicsWorld()
    {
        Array.Fill(layerCollides, uint.MaxValue);
        Runtime.PhysicsStep = Step;
        Runtime.ResetHooks += Reset;
        Runtime.LayerChanged += OnLayerChanged;
    }

    /// <summary>Makes sure the world is hooked into the frame loop.</summary>
    internal static void EnsureInitialized() { }

    // ------------------------------------------------------------------ registration

    internal static void AddCollider(Collider c)
    {
        if (c.physicsId >= 0) return;
        int s;
        if (freeCount > 0) s = freeSlots[--freeCount];
        else
        {
            if (slotCount == slots.Length)
            {
                Array.Resize(ref slots, slotCount * 2);
                Array.Resize(ref shapes, slotCount * 2);
                Array.Resize(ref ground, slotCount * 2);
                Array.Resize(ref stamp, slotCount * 2);
            }
            s = slotCount++;
        }
        if (++nextUid == 0) nextUid = 1;
        var t = c.transform;
        slots[s] = new Slot
        {
            collider = c,
            transform = t,
            uid = nextUid,
            layer = c.gameObject.layer,
            trigger = c.isTrigger,
            body = FindBody(c),
            attachPose = t.poseVersion,
        };
        stamp[s] = 0;
        staleLayers |= 1u << slots[s].layer;
        c.physicsId = s;
        RefreshShape(s);
        if (slots[s].body == null) BinStatic(s);
        else BinMover(s); // findable by queries before the next step
        MarkRecent(s);
    }

    internal static void RemoveCollider(Collider c)
    {
        int s = c.physicsId;
        if (s < 0) return;
        ref var slot = ref slots[s];
        if (slot.inStaticGrid) staticGrid.Remove(s, slot.range);
        slot = default; // its pairs end at the next step (uid no longer matches)
        c.physicsId = -1;
        if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeCount * 2);
        freeSlots[freeCount++] = s;
    }

    internal static void ColliderChanged(Collider c)
    {
        if (c.physicsId >= 0) slots[c.physicsId].trigger = c.isTrigger;
    }

    /// <summary>The collider's size or offset changed: queries before the next step see it re-binned.</summary>
    internal static void ShapeChanged(Collider c)
    {
        if (c.physicsId >= 0) MarkRecent(c.physicsId);
    }

    static void MarkRecent(int s)
    {
        ref var slot = ref slots[s];
        if (slot.recent) return;
        slot.recent = true;
        if (recentCount == recentSlots.Length) Array.Resize(ref recentSlots, recentCount * 2);
        recentSlots[recentCount++] = s;
    }

    /// <summary>
    /// Before a query: colliders added, re-attached or resized since the last step are re-binned if
    /// they have moved or changed since (e.g. made, then sized and placed, in the same frame).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void SyncRecent()
    {
        if (recentCount > 0) SyncRecentNow();
    }

    static void SyncRecentNow()
    {
        for (int i = 0; i < recentCount; i++)
        {
            int s = recentSlots[i];
            ref var slot = ref slots[s];
            if (slot.collider == null || (slot.transform.poseVersion == slot.binPose && slot.collider.shapeVersion == slot.binVersion)) continue;
            RefreshShapeIfStale(s);
            if (slot.body == null) { BinStatic(s); continue; }
            // Mover cells are rebuilt every step, so only add cells it has grown or moved into.
            CellGrid.CellRange(shapes[s].min, shapes[s].max, out var r);
            var old = slot.range;
            bool inside = old.oversize || !r.oversize && r.x0 >= old.x0 && r.z0 >= old.z0 && r.x1 <= old.x1 && r.z1 <= old.z1;
            if (inside) { slot.binPose = slot.shapePose; slot.binVersion = slot.shapeVersion; }
            else BinMover(s);
        }
    }

    static void ClearRecent()
    {
        for (int i = 0; i < recentCount; i++) slots[recentSlots[i]].recent = false;
        recentCount = 0;
    }

    internal static void AddBody(Rigidbody rb)
    {
        if (rb.bodyIndex >= 0) return;
        if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodyCount * 2);
        rb.bodyIndex = bodyCount;
        bodies[bodyCount++] = rb;
        ReattachTree(rb.transform);
    }

    internal static void RemoveBody(Rigidbody rb)
    {
        int i = rb.bodyIndex;
        if (i < 0) return;
        var last = bodies[--bodyCount];
        bodies[i] = last;
        last.bodyIndex = i;
        bodies[bodyCount] = null;
        rb.bodyIndex = -1;
        ReattachTree(rb.transform);
    }

    static void OnLayerChanged(GameObject go)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c.physicsId < 0) continue;
            int s = c.physicsId;
            if (slots[s].layer == go.layer) continue;
            staleLayers |= 1u << slots[s].layer | 1u << go.layer;
            slots[s].layer = go.layer;
            // Grid entries carry the layer: bin it again under the new one.
            RefreshShapeIfStale(s);
            if (slots[s].body == null) BinStatic(s); else BinMover(s);
        }
    }

    /// <summary>The live body on the collider's object or its nearest ancestor.</summary>
    static Rigidbody FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t._parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.engineLive) return rb;
        }
        return null;
    }

    static void ReattachTree(Transform t)
    {
        var comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].isCollider && Unsafe.As<Collider>(comps[i]).physicsId >= 0) Reattach(Unsafe.As<Collider>(comps[i]).physicsId);
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) ReattachTree(ch[i]);
    }

    /// <summary>Looks up the collider's body again; moves it between static and body colliders.</summary>
    static void Reattach(int s)
    {
        ref var slot = ref slots[s];
        slot.attachPose = slot.transform.poseVersion;
        var body = FindBody(slot.collider);
        if (body == slot.body) return;
        slot.body = body;
        RefreshShapeIfStale(s);
        if (body == null) BinStatic(s);
        else
        {
            if (slot.inStaticGrid) { staticGrid.Remove(s, slot.range); slot.inStaticGrid = false; }
            BinMover(s);
        }
        MarkRecent(s);
    }

    static void BinStatic(int s)
    {
        ref var slot = ref slots[s];
        if (slot.inStaticGrid) staticGrid.Remove(s, slot.range);
        slot.range = staticGrid.Insert(s, slot.layer, shapes[s].min, shapes[s].max);
        slot.inStaticGrid = true;
        slot.binPose = slot.shapePose;
        slot.binVersion = slot.shapeVersion;
    }

    /// <summary>Adds the body collider's current cells to the mover grid (rebuilt every step).</summary>
    static void BinMover(int s)
    {
        ref var slot = ref slots[s];
        slot.range = moverGrid.Insert(s, slot.layer, shapes[s].min, shapes[s].max);
        slot.binPose = slot.shapePose;
        slot.binVersion = slot.shapeVersion;
    }

    static void RefreshShape(int s)
    {
        ref var slot = ref slots[s];
        ref var shape = ref shapes[s];
        shape = PhysicsShapes.Compute(slot.collider);
        ground[s] = new GroundBounds { minX = shape.min.X, minZ = shape.min.Z, maxX = shape.max.X, maxZ = shape.max.Z };
        slot.shapePose = slot.transform.poseVersion;
        slot.shapeVersion = slot.collider.shapeVersion;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void RefreshShapeIfStale(int s)
    {
        ref var slot = ref slots[s];
        if (slot.transform.poseVersion != slot.shapePose || slot.collider.shapeVersion != slot.shapeVersion) RefreshShape(s);
    }

    // ------------------------------------------------------------------ the step

    internal static void Step(float dt)
    {
        if (stepping) return;
        stepping = true;
        try
        {
            step++;
            eventCount = 0;
            IntegrateBodies(dt);
            SyncColliders();
            ResolveDynamicBodies();
            FindTriggerPairs();
            CollectEvents();
            Dispatch();
            RemoveEndedPairs();
        }
        finally { stepping = false; }
    }

    static Vector3 FreePosition(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);

    static Vector3 FreeRotation(RigidbodyConstraints c) => new(
        (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
        (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);

    static void IntegrateBodies(float dt)
    {
        var g = Physics.gravity;
        for (int i = 0; i < bodyCount; i++)
        {
            var rb = bodies[i];
            var t = rb.transform;
            if (rb.pendingMove is Vector3 target) { rb.pendingMove = null; t.position = target; }
            if (rb.isKinematic) { rb.pendingForce = Vector3.Zero; continue; }
            var v = rb.velocity;
            if (rb.useGravity) v += g * dt;
            if (rb.pendingForce != Vector3.Zero)
            {
                v += rb.pendingForce / MathF.Max(rb.mass, 1e-6f) * dt;
                rb.pendingForce = Vector3.Zero;
            }
            if (rb.drag > 0f) v *= 1f / (1f + rb.drag * dt);
            v *= FreePosition(rb.constraints);
            rb.velocity = v;
            if (v != Vector3.Zero) t.position += v * dt;
            var w = rb.angularVelocity * FreeRotation(rb.constraints);
            rb.angularVelocity = w;
            float speed = w.Length();
            if (speed > 1e-9f) t.rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.rotation;
        }
    }

    static void SyncColliders()
    {
        moverGrid.Clear();
        ClearRecent();
        dynamicCount = 0;
        for (int s = 0; s < slotCount; s++)
        {
            ref var slot = ref slots[s];
            if (slot.collider == null) continue;
            int pose = slot.transform.poseVersion;
            if (slot.body == null)
            {
                // Static: untouched unless it moved, was resized or was re-parented under a body.
                if (pose == slot.binPose && slot.collider.shapeVersion == slot.binVersion) continue;
                Reattach(s);
                if (slot.body == null) { RefreshShapeIfStale(s); BinStatic(s); continue; }
            }
            else if (pose != slot.attachPose && slot.body.gameObject != slot.collider.gameObject)
            {
                // A collider on a child of its body: it may have been re-parented.
                Reattach(s);
                if (slot.body == null) continue;
            }
            RefreshShapeIfStale(s);
            BinMover(s);
            if (!slot.body.isKinematic && !slot.trigger)
            {
                if (dynamicCount == dynamicSlots.Length) Array.Resize(ref dynamicSlots, dynamicCount * 2);
                dynamicSlots[dynamicCount++] = s;
            }
        }
    }

    /// <summary>Pushes dynamic bodies out of solids and records their solid contacts.</summary>
    static void ResolveDynamicBodies()
    {
        if (dynamicCount == 0) return;
        var slop = new Vector3(PhysicsShapes.ContactSlop);
        bool anyMoved = false;
        for (int pass = 0; pass < ResolvePasses; pass++)
        {
            bool moved = false;
            for (int k = 0; k < dynamicCount; k++)
            {
                int s = dynamicSlots[k];
                RefreshShapeIfStale(s);
                var body = slots[s].body;
                int n = Gather(shapes[s].min - slop, shapes[s].max + slop, s, layerCollides[slots[s].layer]);
                for (int j = 0; j < n; j++)
                {
                    int o = candidates[j];
                    ref var other = ref slots[o];
                    if (other.trigger || other.body == body) continue;
                    bool otherDynamic = other.body != null && !other.body.isKinematic;
                    if (otherDynamic && o < s) continue; // resolved from the other body's side
                    RefreshShapeIfStale(o);
                    RefreshShapeIfStale(s);
                    var free = FreePosition(body.constraints);
                    if (otherDynamic) free = Vector3.Max(free, FreePosition(other.body.constraints));
                    if (!PhysicsShapes.Contact(shapes[s], shapes[o], free, out var normal, out float depth, out var point)) continue;
                    var vOther = other.body?.velocity ?? Vector3.Zero;
                    RecordPair(s, o, true, normal, point, vOther - body.velocity);
                    if (otherDynamic) moved |= SeparateDynamic(body, other.body, normal, depth);
                    else moved |= PushOut(body, normal, depth);
                }
            }
            anyMoved |= moved;
            if (!moved) break;
        }
        if (!anyMoved) return;
        // Bodies that were pushed: bin their colliders where they now are (old cells stay; queries re-test).
        for (int s = 0; s < slotCount; s++)
        {
            ref var slot = ref slots[s];
            if (slot.collider == null || slot.body == null || slot.body.pushedStep != step) continue;
            RefreshShapeIfStale(s);
            BinMover(s);
        }
    }

    /// <summary>Moves a dynamic body out of a solid along its free axes and stops its velocity into it.</summary>
    static bool PushOut(Rigidbody body, Vector3 normal, float depth)
    {
        var free = FreePosition(body.constraints);
        var v = body.velocity;
        float into = Vector3.Dot(v, normal);
        if (into < 0f) body.velocity = (v - normal * into) * free;
        if (depth <= 0f) return false;
        var nf = normal * free;
        float nf2 = nf.LengthSquared();
        if (nf2 < 0.01f) return false; // the only way out is along frozen axes
        body.transform.position += nf * (depth / nf2);
        body.pushedStep = step;
        return true;
    }

    /// <summary>Two dynamic bodies: the push and the closing velocity are shared by inverse mass.</summary>
    static bool SeparateDynamic(Rigidbody a, Rigidbody b, Vector3 normal, float depth)
    {
        var freeA = FreePosition(a.constraints);
        var freeB = FreePosition(b.constraints);
        float ia = freeA == Vector3.Zero ? 0f : 1f / MathF.Max(a.mass, 1e-6f);
        float ib = freeB == Vector3.Zero ? 0f : 1f / MathF.Max(b.mass, 1e-6f);
        float sum = ia + ib;
        if (sum <= 0f) return false;
        float closing = Vector3.Dot(a.velocity - b.velocity, normal);
        if (closing < 0f)
        {
            float j = -closing / sum;
            a.velocity = (a.velocity + normal * (j * ia)) * freeA;
            b.velocity = (b.velocity - normal * (j * ib)) * freeB;
        }
        if (depth <= 0f) return false;
        bool moved = false;
        var na = normal * freeA;
        if (ia > 0f && na.LengthSquared() >= 0.01f)
        {
            a.transform.position += na * (depth * ia / sum / na.LengthSquared());
            a.pushedStep = step;
            moved = true;
        }
        var nb = normal * freeB;
        if (ib > 0f && nb.LengthSquared() >= 0.01f)
        {
            b.transform.position -= nb * (depth * ib / sum / nb.LengthSquared());
            b.pushedStep = step;
            moved = true;
        }
        return moved;
    }

    /// <summary>
    /// Trigger pairs, cell by cell: in every occupied cell of the mover grid, each two entries on
    /// layers that may touch, and each entry with the static colliders of the same cell. A pair is
    /// taken only in the first cell both cover (the larger of their lowest cells on each axis), so
    /// it is tested once however many cells the two share. Colliders too large for the grid are
    /// paired with every body collider directly.
    /// </summary>
    static void FindTriggerPairs()
    {
        var entry = moverGrid.entry;
        var next = moverGrid.entryNext;
        var sEntry = staticGrid.entry;
        var sNext = staticGrid.entryNext;
        for (int c = 0; c < moverGrid.OccupiedCount; c++)
        {
            int head = moverGrid.OccupiedHead(c, out int x, out int z, out uint moverLayers);
            int staticHead = staticGrid.Head(x, z, out uint staticLayers);
            for (int e1 = head; e1 >= 0; e1 = next[e1])
            {
                int p1 = entry[e1];
                int s1 = CellGrid.SlotOf(p1);
                uint row = layerCollides[CellGrid.LayerOf(p1)];
                // A crowd's cell is mostly units on layers that ignore each other: no list to walk.
                if ((row & moverLayers) != 0)
                {
                    for (int e2 = next[e1]; e2 >= 0; e2 = next[e2])
                    {
                        int p2 = entry[e2];
                        if ((row & (1u << CellGrid.LayerOf(p2))) == 0) continue;
                        int s2 = CellGrid.SlotOf(p2);
                        if (s2 != s1 && FirstSharedCell(s1, s2, x, z)) TryTriggerPair(s1, s2);
                    }
                }
                if ((row & staticLayers) != 0)
                {
                    for (int e2 = staticHead; e2 >= 0; e2 = sNext[e2])
                    {
                        int p2 = sEntry[e2];
                        if ((row & (1u << CellGrid.LayerOf(p2))) == 0) continue;
                        int s2 = CellGrid.SlotOf(p2);
                        if (FirstSharedCell(s1, s2, x, z)) TryTriggerPair(s1, s2);
                    }
                }
            }
        }
        // Too large for the grid: static ones against every body collider; body ones against everything.
        for (int i = 0; i < staticGrid.oversizeCount; i++)
        {
            int o = CellGrid.SlotOf(staticGrid.oversize[i]);
            if (layerCollides[slots[o].layer] == 0) continue; // on a layer that meets none (the floor): no pair to find
            var reach = ground[o];
            for (int s = 0; s < slotCount; s++)
                if (!Apart(ground[s], reach) && slots[s].body != null && slots[s].collider != null) TryTriggerPair(s, o);
        }
        for (int i = 0; i < moverGrid.oversizeCount; i++)
        {
            int m = CellGrid.SlotOf(moverGrid.oversize[i]);
            if (layerCollides[slots[m].layer] == 0) continue;
            var reach = ground[m];
            for (int s = 0; s < slotCount; s++)
            {
                if (Apart(ground[s], reach) || s == m || slots[s].collider == null) continue;
                bool otherOversizeMover = slots[s].body != null && slots[s].range.oversize;
                if (otherOversizeMover && s < m) continue; // that pair is taken from the other's side
                if (slots[s].body == null && slots[s].range.oversize) continue; // taken with the static ones above
                TryTriggerPair(m, s);
            }
        }
    }

    /// <summary>Bounds apart on the ground plane, so <see cref="PhysicsShapes.BoundsOverlap"/> fails too (false for NaN bounds, which that test leaves to fail).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Apart(in GroundBounds a, in GroundBounds b)
        => a.minX > b.maxX || a.maxX < b.minX || a.minZ > b.maxZ || a.maxZ < b.minZ;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool FirstSharedCell(int a, int b, int x, int z)
    {
        ref var ra = ref slots[a].range;
        ref var rb = ref slots[b].range;
        return x == Math.Max(ra.x0, rb.x0) && z == Math.Max(ra.z0, rb.z0);
    }

    // The cheap tests are inlined into the pair loops; the shape test is not.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void TryTriggerPair(int a, int b)
    {
        ref var sa = ref slots[a];
        ref var sb = ref slots[b];
        if (sa.body == sb.body || !(sa.trigger || sb.trigger) || (layerCollides[sa.layer] & (1u << sb.layer)) == 0) return;
        if (PhysicsShapes.BoundsOverlap(shapes[a], shapes[b])) TryTriggerShapes(a, b);
    }

    static void TryTriggerShapes(int a, int b)
    {
        if (PhysicsShapes.Overlap(shapes[a], shapes[b])) RecordPair(a, b, false, default, default, default);
    }

    /// <summary>
    /// Collider slots whose grid cells meet the box, each once, into <see cref="candidates"/>:
    /// only those binned on a layer in <paramref name="layers"/> (a bit per layer), never
    /// <paramref name="self"/>, and from the mover grid only slots above <paramref name="moversAbove"/>.
    /// Between steps the mover grid may still hold freed slots: callers outside the step check.
    /// </summary>
    static int Gather(Vector3 min, Vector3 max, int self, uint layers, int moversAbove = -1)
    {
        int q = NextQuery();
        if (self >= 0) stamp[self] = q;
        int n = 0;
        if (!CellGrid.CellRange(min, max, out var r))
        {
            // Larger than the grid handles per item: every live collider is a candidate.
            for (int s = 0; s < slotCount; s++)
                if (slots[s].collider != null && (layers & (1u << slots[s].layer)) != 0 && (slots[s].body == null || s > moversAbove))
                    Take(s, q, ref n);
            return n;
        }
        GatherList(staticGrid.oversize, staticGrid.oversizeCount, q, layers, -1, ref n);
        GatherList(moverGrid.oversize, moverGrid.oversizeCount, q, layers, moversAbove, ref n);
        bool statics = (staticGrid.cellLayers & layers) != 0, movers = (moverGrid.cellLayers & layers) != 0;
        if (!statics && !movers) return n;
        for (int x = r.x0; x <= r.x1; x++)
            for (int z = r.z0; z <= r.z1; z++)
            {
                if (statics) GatherCell(staticGrid, x, z, q, layers, -1, ref n);
                if (movers) GatherCell(moverGrid, x, z, q, layers, moversAbove, ref n);
            }
        return n;
    }

    static void GatherList(int[] packed, int count, int q, uint layers, int above, ref int n)
    {
        for (int i = 0; i < count; i++)
        {
            int p = packed[i];
            if ((layers & (1u << CellGrid.LayerOf(p))) != 0 && CellGrid.SlotOf(p) > above) Take(CellGrid.SlotOf(p), q, ref n);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void GatherCell(CellGrid g, int x, int z, int q, uint layers, int above, ref int n)
    {
        var entry = g.entry;
        var next = g.entryNext;
        int first = g.Head(x, z, out uint held);
        if ((held & layers) == 0) return;
        for (int e = first; e >= 0; e = next[e])
        {
            int p = entry[e];
            if ((layers & (1u << CellGrid.LayerOf(p))) != 0 && CellGrid.SlotOf(p) > above) Take(CellGrid.SlotOf(p), q, ref n);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Take(int s, int q, ref int n)
    {
        if (stamp[s] == q) return;
        stamp[s] = q;
        if (n == candidates.Length) Array.Resize(ref candidates, n * 2);
        candidates[n++] = s;
    }

    static int NextQuery()
    {
        if (queryId == int.MaxValue)
        {
            Array.Clear(stamp);
            queryId = 0;
        }
        return ++queryId;
    }

    // ------------------------------------------------------------------ pairs and events

    static void RecordPair(int s, int o, bool collision, Vector3 normal, Vector3 point, Vector3 relVel)
    {
        ref var ss = ref slots[s];
        ref var so = ref slots[o];
        bool sFirst = ss.uid < so.uid;
        ulong key = sFirst ? ((ulong)ss.uid << 32) | so.uid : ((ulong)so.uid << 32) | ss.uid;
        if (!pairIndex.TryGetValue(key, out int i))
        {
            if (pairCount == pairs.Length) Array.Resize(ref pairs, pairCount * 2);
            i = pairCount++;
            pairs[i] = new Pair { key = key, lastSeen = -1 };
            pairIndex.Set(key, i);
        }
        ref var p = ref pairs[i];
        if (p.lastSeen == step)
        {
            // Found again within this step (another resolution pass): keep the latest contact point.
            if (collision) { p.normal = sFirst ? normal : -normal; p.point = point; }
            return;
        }
        if (p.lastSeen >= 0 && p.collision != collision)
        {
            // Became a different kind of contact: the old one ends, the new one begins.
            AddEvent(i, Phase.Exit, p.collision, p.enteredA, p.enteredB);
            p.lastSeen = -1;
        }
        p.isNew = p.lastSeen < 0;
        if (p.isNew) { p.enteredA = false; p.enteredB = false; }
        p.lastSeen = step;
        p.collision = collision;
        int a = sFirst ? s : o, b = sFirst ? o : s;
        p.slotA = a; p.slotB = b;
        p.uidA = slots[a].uid; p.uidB = slots[b].uid;
        p.a = slots[a].collider; p.b = slots[b].collider;
        p.bodyA = slots[a].body; p.bodyB = slots[b].body;
        if (collision)
        {
            p.normal = sFirst ? normal : -normal;
            p.point = point;
            p.relativeVelocity = sFirst ? relVel : -relVel;
        }
    }

    static void AddEvent(int pair, Phase phase, bool collision, bool toA, bool toB)
    {
        if (eventCount == events.Length) Array.Resize(ref events, eventCount * 2);
        events[eventCount++] = new Event { pair = pair, phase = phase, collision = collision, toA = toA, toB = toB };
    }

    static void CollectEvents()
    {
        for (int i = 0; i < pairCount; i++)
        {
            ref var p = ref pairs[i];
            if (p.lastSeen != step) AddEvent(i, Phase.Exit, p.collision, p.enteredA, p.enteredB);
        }
        for (int i = 0; i < pairCount; i++)
        {
            ref var p = ref pairs[i];
            if (p.lastSeen != step || !p.isNew) continue;
            if (p.collision) { p.forA ??= new Collision(); p.forB ??= new Collision(); }
            AddEvent(i, Phase.Enter, p.collision, true, true);
        }
        for (int i = 0; i < pairCount; i++)
        {
            ref var p = ref pairs[i];
            if (p.lastSeen == step && !p.isNew) AddEvent(i, Phase.Stay, p.collision, true, true);
        }
    }

    static bool PairLive(in Pair p)
        => slots[p.slotA].uid == p.uidA && slots[p.slotB].uid == p.uidB;

    static void Dispatch()
    {
        for (int k = 0; k < eventCount; k++)
        {
            var e = events[k];
            // pairs[] is neither moved nor resized while callbacks run, so the index stays valid.
            if (e.collision) FillCollisions(e.pair);
            if (e.phase == Phase.Exit)
            {
                if (e.toA) DeliverToSide(e.pair, true, e);
                if (e.toB) DeliverToSide(e.pair, false, e);
                continue;
            }
            if (!PairLive(pairs[e.pair])) continue;
            DeliverToSide(e.pair, true, e);
            if (e.phase == Phase.Enter) pairs[e.pair].enteredA = true;
            if (!PairLive(pairs[e.pair])) continue;
            DeliverToSide(e.pair, false, e);
            if (e.phase == Phase.Enter) pairs[e.pair].enteredB = true;
        }
        eventCount = 0;
    }

    static void FillCollisions(int i)
    {
        ref var p = ref pairs[i];
        var fa = p.forA;
        fa.collider = p.b; fa.point = p.point; fa.normal = p.normal; fa.relativeVelocity = p.relativeVelocity;
        var fb = p.forB;
        fb.collider = p.a; fb.point = p.point; fb.normal = -p.normal; fb.relativeVelocity = -p.relativeVelocity;
    }

    static void DeliverToSide(int pairIndex, bool sideA, in Event e)
    {
        ref var p = ref pairs[pairIndex];
        var own = sideA ? p.a : p.b;
        var other = sideA ? p.b : p.a;
        var body = sideA ? p.bodyA : p.bodyB;
        var collision = sideA ? p.forA : p.forB;
        int listening = own.gameObject.contactCallbacks | (body != null ? body.gameObject.contactCallbacks : 0);
        if ((listening & CallbackMask.ContactBit(e.collision, (int)e.phase)) == 0) return; // nobody here takes this callback
        int start = receiverCount;
        CollectReceivers(own.gameObject, e.collision, (int)e.phase);
        if (body != null && body.gameObject != own.gameObject) CollectReceivers(body.gameObject, e.collision, (int)e.phase);
        for (int i = start; i < receiverCount; i++)
        {
            var b = receivers[i];
            receivers[i] = null;
            if (!b.isActiveAndEnabled) continue; // destroyed or switched off by an earlier callback
            try
            {
                if (e.collision)
                {
                    if (e.phase == Phase.Enter) b.OnCollisionEnter(collision);
                    else if (e.phase == Phase.Stay) b.OnCollisionStay(collision);
                    else b.OnCollisionExit(collision);
                }
                else
                {
                    if (e.phase == Phase.Enter) b.OnTriggerEnter(other);
                    else if (e.phase == Phase.Stay) b.OnTriggerStay(other);
                    else b.OnTriggerExit(other);
                }
            }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        receiverCount = start;
    }

    /// <summary>The behaviours on the object that override this kind and phase of callback (the others would do nothing).</summary>
    static void CollectReceivers(GameObject go, bool collision, int phase)
    {
        if (go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].isBehaviour) continue;
            var b = Unsafe.As<Behaviour>(comps[i]);
            if (!b.callbacks.Wants(collision, phase)) continue;
            if (receiverCount == receivers.Length) Array.Resize(ref receivers, receiverCount * 2);
            receivers[receiverCount++] = b;
        }
    }

    static void RemoveEndedPairs()
    {
        int w = 0;
        for (int r = 0; r < pairCount; r++)
        {
            if (pairs[r].lastSeen != step) { pairIndex.Remove(pairs[r].key); continue; }
            if (w != r)
            {
                pairs[w] = pairs[r];
                pairIndex.Set(pairs[w].key, w);
            }
            w++;
        }
        Array.Clear(pairs, w, pairCount - w);
        pairCount = w;
    }

    // ------------------------------------------------------------------ queries

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool QueryAccepts(int s, int layerMask)
        => (layerMask & (1 << slots[s].layer)) != 0 && (Physics.queriesHitTriggers || !slots[s].trigger);

    /// <summary>Colliders overlapping the sphere, in broad-phase order, into <paramref name="into"/>.</summary>
    internal static void OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> into)
    {
        into.Clear();
        SyncRecent();
        var q = PhysicsShapes.Sphere(center, MathF.Max(0f, radius));
        if (!CellGrid.CellRange(q.min, q.max, out _))
        {
            // Wider than the grid takes (a large crowd's sensor): every collider on its layers in slot order, as Gather would list them.
            ListWide(layerMask);
            for (int i = 0; i < wideCount; i++)
            {
                int s = wideSlots[i];
                if (slots[s].collider != null && QueryAccepts(s, layerMask)) OverlapTest(q, s, into);
            }
            return;
        }
        int n = Gather(q.min, q.max, -1, (uint)layerMask);
        for (int j = 0; j < n; j++)
        {
            int o = candidates[j];
            if (slots[o].collider != null && QueryAccepts(o, layerMask)) OverlapTest(q, o, into);
        }
    }

    /// <summary>The slots on the mask's layers, in slot order, into <see cref="wideSlots"/>; kept while no collider on those layers has changed.</summary>
    static void ListWide(int layerMask)
    {
        if (wideListed && wideMask == layerMask && (staleLayers & (uint)layerMask) == 0) return;
        wideCount = 0;
        for (int s = 0; s < slotCount; s++)
        {
            if (slots[s].collider == null || (layerMask & (1 << slots[s].layer)) == 0) continue;
            if (wideCount == wideSlots.Length) Array.Resize(ref wideSlots, wideCount * 2);
            wideSlots[wideCount++] = s;
        }
        wideMask = layerMask;
        wideListed = true;
        staleLayers = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void OverlapTest(in WorldShape q, int s, List<Collider> into)
    {
        RefreshShapeIfStale(s);
        if (PhysicsShapes.BoundsOverlap(q, shapes[s]) && PhysicsShapes.Overlap(q, shapes[s])) into.Add(slots[s].collider);
    }

    internal static List<Collider> OverlapScratch => overlapHits;
    internal static List<RaycastHit> RayScratch => rayHits;

    /// <summary>
    /// Walks the ray through the grid cells it crosses (Amanatides–Woo on the ground plane), testing
    /// each candidate once. Keeps the nearest hit, or every hit when <paramref name="all"/> is given.
    /// </summary>
    internal static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit nearest, List<RaycastHit> all)
    {
        nearest = default;
        nearest.distance = float.PositiveInfinity;
        all?.Clear();
        var d = direction.Normalized();
        if (d == Vector3.Zero || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        SyncRecent();
        int q = NextQuery();
        for (int i = 0; i < staticGrid.oversizeCount; i++) RayTest(staticGrid.oversize[i], q, origin, d, maxDistance, layerMask, ref nearest, all);
        for (int i = 0; i < moverGrid.oversizeCount; i++) RayTest(moverGrid.oversize[i], q, origin, d, maxDistance, layerMask, ref nearest, all);

        // Only the grids holding cells on the mask's layers are walked (a floor ray passes the crowds by).
        bool statics = (staticGrid.cellLayers & (uint)layerMask) != 0, movers = (moverGrid.cellLayers & (uint)layerMask) != 0;
        int minX = int.MaxValue, maxX = int.MinValue, minZ = int.MaxValue, maxZ = int.MinValue;
        if (statics) { minX = staticGrid.minX; maxX = staticGrid.maxX; minZ = staticGrid.minZ; maxZ = staticGrid.maxZ; }
        if (movers)
        {
            minX = Math.Min(minX, moverGrid.minX); maxX = Math.Max(maxX, moverGrid.maxX);
            minZ = Math.Min(minZ, moverGrid.minZ); maxZ = Math.Max(maxZ, moverGrid.maxZ);
        }
        if (minX <= maxX && minZ <= maxZ)
        {
            // Clip the ray to the occupied rectangle of cells.
            float t0 = 0f, t1 = maxDistance;
            if (ClipSlab(origin.X, d.X, minX * CellGrid.CellSize, (maxX + 1) * CellGrid.CellSize, ref t0, ref t1)
                && ClipSlab(origin.Z, d.Z, minZ * CellGrid.CellSize, (maxZ + 1) * CellGrid.CellSize, ref t0, ref t1))
            {
                var p = origin + d * t0;
                int cx = Math.Clamp(CellGrid.Cell(p.X), minX, maxX), cz = Math.Clamp(CellGrid.Cell(p.Z), minZ, maxZ);
                int stepX = d.X > 0f ? 1 : -1, stepZ = d.Z > 0f ? 1 : -1;
                float tNextX = Boundary(origin.X, d.X, cx, stepX), tNextZ = Boundary(origin.Z, d.Z, cz, stepZ);
                float dtX = MathF.Abs(d.X) > 1e-12f ? CellGrid.CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
                float dtZ = MathF.Abs(d.Z) > 1e-12f ? CellGrid.CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
                while (true)
                {
                    if (statics) RayCell(staticGrid, cx, cz, q, origin, d, maxDistance, layerMask, ref nearest, all);
                    if (movers) RayCell(moverGrid, cx, cz, q, origin, d, maxDistance, layerMask, ref nearest, all);
                    float tNext = MathF.Min(tNextX, tNextZ);
                    if (float.IsPositiveInfinity(tNext) || tNext > t1 || all == null && nearest.distance <= tNext) break;
                    if (tNextX < tNextZ) { cx += stepX; tNextX += dtX; }
                    else { cz += stepZ; tNextZ += dtZ; }
                    if (cx < minX || cx > maxX || cz < minZ || cz > maxZ) break;
                }
            }
        }
        all?.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return nearest.collider != null;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool ClipSlab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>Ray distance to the cell boundary it crosses next along one axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Boundary(float o, float d, int cell, int dir)
    {
        if (MathF.Abs(d) < 1e-12f) return float.PositiveInfinity;
        float edge = (dir > 0 ? cell + 1 : cell) * CellGrid.CellSize;
        return MathF.Max(0f, (edge - o) / d);
    }

    static void RayCell(CellGrid g, int x, int z, int q, Vector3 o, Vector3 d, float max, int mask, ref RaycastHit nearest, List<RaycastHit> all)
    {
        int first = g.Head(x, z, out uint held);
        if ((held & (uint)mask) == 0) return;
        for (int e = first; e >= 0; e = g.entryNext[e]) RayTest(g.entry[e], q, o, d, max, mask, ref nearest, all);
    }

    /// <summary>Tests one grid entry (packed slot and layer); entries on layers outside the mask are passed over unread.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void RayTest(int packed, int q, Vector3 o, Vector3 d, float max, int mask, ref RaycastHit nearest, List<RaycastHit> all)
    {
        if ((mask & (1 << CellGrid.LayerOf(packed))) == 0) return;
        int s = CellGrid.SlotOf(packed);
        if (stamp[s] == q || slots[s].collider == null) return;
        stamp[s] = q;
        if (QueryAccepts(s, mask)) RayTestShape(s, o, d, max, ref nearest, all);
    }

    static void RayTestShape(int s, Vector3 o, Vector3 d, float max, ref RaycastHit nearest, List<RaycastHit> all)
    {
        RefreshShapeIfStale(s);
        if (!PhysicsShapes.Ray(shapes[s], o, d, max, out float t, out var normal)) return;
        var hit = new RaycastHit { point = o + d * t, normal = normal, distance = t, collider = slots[s].collider };
        all?.Add(hit);
        if (t < nearest.distance) nearest = hit;
    }

    // ------------------------------------------------------------------ reset

    /// <summary>Clears every collider, body, pair and setting: a fresh world.</summary>
    internal static void Reset()
    {
        for (int s = 0; s < slotCount; s++)
            if (slots[s].collider != null) slots[s].collider.physicsId = -1;
        for (int i = 0; i < bodyCount; i++) bodies[i].bodyIndex = -1;
        Array.Clear(slots); Array.Clear(bodies); Array.Clear(pairs); Array.Clear(events); Array.Clear(receivers);
        slotCount = freeCount = bodyCount = pairCount = eventCount = receiverCount = dynamicCount = recentCount = 0;
        pairIndex.Clear();
        wideListed = false;
        wideCount = 0;
        staticGrid = new CellGrid();
        moverGrid = new CellGrid();
        step = 0;
        stepping = false;
        Array.Fill(layerCollides, uint.MaxValue);
        Physics.ResetSettings();
        LayerMask.ResetNames();
    }
}
