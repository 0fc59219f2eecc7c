namespace Volley.Game;

/// <summary>Shows <see cref="other"/> (a screen's dim layer) exactly while this node shows.</summary>
public class ShowsWith : MB
{
    public GameObject other;

    protected override void OnEnable()
    {
        if (other != null) other.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (other != null) other.SetActive(false);
    }
}
