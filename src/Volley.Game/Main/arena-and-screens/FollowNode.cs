namespace Volley.Game;

/// <summary>Keeps a floating label over a leader's node, at a fixed offset.</summary>
public class FollowNode : MB
{
    public Transform target;
    public Vector3 offset = new(0f, 4f, 0f);

    public void Follow(Transform node) => target = node;

    protected override void LateUpdate()
    {
        if (!target.Alive()) return;
        transform.position = target.position + offset;
    }
}
