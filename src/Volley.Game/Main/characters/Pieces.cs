namespace Volley.Game;

/// <summary>
/// A breakable wall block (tag "WallBlock"). Two seconds after it appears its rigid body is
/// frozen in place; once a large crowd runs into it (<see cref="isHit"/>) it breaks into chunks
/// that fly apart, fall and disappear two seconds later.
/// </summary>
public class Pieces : MB
{
    public bool isHit;

    /// <summary>Chunks along each axis of the block.</summary>
    const int Split = 2;
    const float ChunkSpeed = 6f;

    protected override void Start() => Invoke(nameof(Freeze), 2f);

    public void Freeze()
    {
        var body = rb;
        if (body != null) body.constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void Update()
    {
        if (isHit) Shatter();
    }

    /// <summary>Replaces the block by Split³ falling chunks of its own look, spread over its box.</summary>
    void Shatter()
    {
        isHit = false;
        var t = transform;
        var box = GetComponent<BoxCollider>();
        var size = box != null ? box.size : Vector3.One;
        var centre = box != null ? box.center : Vector3.Zero;
        var mesh = GetComponent<MeshFilter>()?.sharedMesh ?? Mesh.Primitive(PrimitiveType.Box);
        var mat = GetComponent<Renderer>()?.sharedMaterial;
        var chunkScale = t.lossyScale * (1f / Split) * 0.9f;
        var middle = t.TransformPoint(centre);
        for (int x = 0; x < Split; x++)
            for (int y = 0; y < Split; y++)
                for (int z = 0; z < Split; z++)
                {
                    var local = centre + size * (new Vector3(x + 0.5f, y + 0.5f, z + 0.5f) / Split - new Vector3(0.5f));
                    var at = t.TransformPoint(local);
                    var chunk = new GameObject(name + "Chunk");
                    var ct = chunk.transform;
                    ct.SetPositionAndRotation(at, t.rotation);
                    ct.localScale = chunkScale * size;
                    chunk.AddComponent<MeshFilter>().mesh = mesh;
                    chunk.AddComponent<MeshRenderer>().sharedMaterial = mat;
                    var body = chunk.AddComponent<Rigidbody>();
                    var away = (at - middle).Normalized();
                    body.velocity = (away + Vec.Up) * ChunkSpeed;
                    chunk.AddComponent<LittlePieces>();
                }
        EngineObject.Destroy(gameObject);
    }
}
