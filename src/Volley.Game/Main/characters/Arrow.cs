namespace Volley.Game;

/// <summary>A pooled arrow: the launcher sets its target, shooter and material.</summary>
public class Arrow : MB
{
    public bool isLaunched;
    public Transform targetTf;
    public Character character;
    public Crowd crowd;
    public float arrowStickY;
    public bool isStack;
    public bool canStick;

    protected override void Start()
    {
        arrowStickY = 4f;
        canStick = Rnd.Bool;
    }

    public void SetDisabled() => gameObject.SetActive(false);
}
