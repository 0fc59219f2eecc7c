namespace Volley.Game;

/// <summary>Keeps the node at another node's position.</summary>
public class Follow : MB
{
    public Transform followTf;

    protected override void Update()
    {
        if (followTf.Alive()) transform.position = followTf.position;
    }
}
