namespace Volley.Game;

/// <summary>The boss of a boss level: a leader without a crowd, worn down by arrows.</summary>
public class Boss : Character
{
    public float health;
    public BotRandomMoveController playerController;
    public Animator animator;
    public bool died;
    public bool attack;
    public bool stopAtk;
    public Vector3 previousPos;
    public float wait;
}
