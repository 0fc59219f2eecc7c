namespace Volley.Game;

/// <summary>
/// The free-skin progress panel shown after a won level. The reward videos mark it: the progress
/// video sets <see cref="watchedReward"/>, the unlock video sets <see cref="isFilled"/> and
/// <see cref="watchedReward"/>.
/// </summary>
public class SkinUnlockProgress : MB
{
    /// <summary>The free skin on the panel is unlocked (the bar counts as full).</summary>
    public bool isFilled;
    /// <summary>A reward video for this panel has paid.</summary>
    public bool watchedReward;
}
