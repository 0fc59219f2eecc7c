namespace Volley.Game;

/// <summary>
/// On an end screen drawn over the arena: while it shows, no leader's name, count or crown shows
/// through it (a revive gives them back).
/// </summary>
public class HidesArenaLabels : MB
{
    protected override void OnEnable()
    {
        if (!Tools.BS.Alive()) return;
        foreach (var c in Tools.Characters)
            if (c.Alive()) c.HideLabels();
    }
}
