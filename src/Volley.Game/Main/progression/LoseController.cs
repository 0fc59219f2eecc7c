namespace Volley.Game;

/// <summary>
/// The level scene's reward and advert controller. Holds the play-time counter and the requests
/// that the screen flow sets; the advert pacing and reward handling come with the rewards.
/// </summary>
public class LoseController : MB
{
    /// <summary>Seconds of play since the last advert.</summary>
    public float timer;
    /// <summary>Show the end-of-level interstitial on the next frame.</summary>
    public bool isInterstitial;
    public bool isExtraTime;
    public bool isSkip;
}
