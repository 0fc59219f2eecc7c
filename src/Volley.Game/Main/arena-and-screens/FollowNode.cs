namespace Volley.Game;

/// <summary>
/// Keeps a floating label over a leader's node, at a fixed offset above it, turned the way the
/// camera looks so it reads face-on. A label whose leader has gone goes with it, so no name is
/// left standing on the arena.
/// </summary>
public class FollowNode : MB
{
    public Transform target;
    public Vector3 offset = new(0f, 4f, 0f);
    bool following;

    public void Follow(Transform node)
    {
        target = node;
        following = node != null;
        if (following) transform.position = node.position + offset;
    }

    protected override void LateUpdate()
    {
        if (!target.Alive())
        {
            if (following) EngineObject.Destroy(gameObject);
            return;
        }
        transform.position = target.position + offset;
        var cam = HWPUtility.mCamera;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }
}
