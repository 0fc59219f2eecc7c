namespace Volley.Game;

/// <summary>
/// Pop-ups over the player's crowd: one "+1" per unit that joined (<see cref="LevelSpawner.plusCount"/>)
/// and one kill notice per rival the player eliminated (<see cref="LevelSpawner.killCount"/>),
/// at most one of each per frame, each gone after two seconds.
/// </summary>
public class Indicators : MB
{
    public Template plusTxt, killTxt;

    static readonly Vector2 PopPos = new(0f, 200f);
    const float Life = 2f;

    protected override void Update()
    {
        var ls = LevelSpawner.Instance;
        if (!ls.Alive()) return;
        if (ls.plusCount > 0)
        {
            PopUp(plusTxt);
            ls.plusCount--;
        }
        if (ls.killCount > 0)
        {
            PopUp(killTxt);
            ls.killCount--;
        }
    }

    void PopUp(Template pf)
    {
        if (pf == null) return;
        var go = EngineObject.Instantiate(pf, transform);
        go.rectTransform().anchoredPosition = PopPos;
        EngineObject.Destroy(go, Life);
    }
}
