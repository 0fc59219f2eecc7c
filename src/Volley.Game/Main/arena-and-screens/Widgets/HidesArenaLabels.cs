namespace Volley.Game;

/// <summary>
/// On a screen drawn over the arena (an end screen, the pause): while it shows, no leader's name,
/// count or crown shows through it. With <see cref="restoreOnHide"/> (the pause) they come back
/// when it closes; after an end screen only a revive gives them back.
/// </summary>
public class HidesArenaLabels : MB
{
    public bool restoreOnHide;

    protected override void OnEnable() => SetLabels(false);

    protected override void OnDisable()
    {
        if (restoreOnHide) SetLabels(true);
    }

    static void SetLabels(bool shown)
    {
        if (!Tools.BS.Alive()) return;
        foreach (var c in Tools.Characters)
            if (c.Alive()) c.ShowLabels(shown);
    }
}
