/*
 * Answers the game's advert requests from a fixed mode and a little state kept in memory. A
 * rewarded video needs only a show call, while an interstitial must be loaded first and a show
 * attempt uses up that load. Both kinds build a card whose callbacks carry the rest of the
 * sequence, and both share the same open and close steps and one field, so a second card is
 * refused while one is up. Their outcomes come back as posted events, not return values, so a
 * caller must subscribe to learn them.
 */
using Volley.Desktop.Cli;
using Volley.Desktop.Overlays;
using Volley.Engine;

namespace Volley.Desktop.Services;

/// <summary>
/// A stand-in ad network that shows a full-screen "advert" card with a countdown and a close
/// button. Rewarded videos report opened, started, ended, rewarded(placement) and closed;
/// interstitials load, are ready, open and close. Every event reaches the game on the main
/// thread between frames. <see cref="AdsMode.Off"/> has no fill; <see cref="AdsMode.Fail"/> offers
/// adverts that then fail to show.
/// </summary>
public sealed class SimulatedAdNetwork : IAdService
{
    public const float RewardedSeconds = 5f, InterstitialSeconds = 3f;
    const string NoFill = "no fill", Failure = "simulated failure";

    readonly AdsMode mode;
    readonly PanelStack panels;
    /// <summary>
    /// Shared by both kinds of advert. IsShowing also asks the panel stack, so a card that has left
    /// the stack no longer blocks the next advert even if this field still points to it.
    /// </summary>
    Panel showing;
    /// <summary>
    /// At most one is true: a load sets the second, and its posted callback swaps it for the first.
    /// </summary>
    bool interstitialReady, interstitialLoading;

    public event Action<string> RewardedOpened, RewardedStarted, RewardedEnded, Rewarded, RewardedClosed;
    public event Action<string, string> RewardedShowFailed;
    public event Action<bool> RewardedAvailabilityChanged;
    public event Action InterstitialLoaded, InterstitialLoadFailed, InterstitialOpened, InterstitialClosed;
    public event Action<string> InterstitialShowFailed;

    public bool IsBannerShown { get; private set; }
    /// <summary>Whether an advert card is on screen.</summary>
    public bool IsShowing => showing != null && panels.IsOpen(showing);

    public SimulatedAdNetwork(AdsMode mode, PanelStack panels)
    {
        this.mode = mode;
        this.panels = panels;
    }

    /// <summary>
    /// Stays true in Fail mode, so the game can offer a video and then meet the failure.
    /// </summary>
    public bool IsRewardedVideoAvailable(string placement) => mode != AdsMode.Off && !IsShowing;

    public void ShowRewardedVideo(string placement)
    {
        if (mode == AdsMode.Off || IsShowing) { Fail(placement, NoFill); return; }
        if (mode == AdsMode.Fail) { Fail(placement, Failure); return; }
        Debug.Log($"Ads: rewarded video \"{placement}\" opened");
        var (reward, icon) = RewardOf(placement);
        var card = new Panel
        {
            Kind = PanelKind.Advert,
            Title = "Advert",
            Message = "Watch to the end for your reward",
            Countdown = RewardedSeconds,
            CountdownText = "Reward in {0} s",
            Reward = reward,
            RewardIcon = icon,
        };
        // The reward is posted when the countdown ends, not when the card closes; the close button
        // only reports the closing.
        card.CountdownDone = () =>
        {
            card.CountdownText = "Reward granted!";
            Platform.Post(() => RewardedEnded?.Invoke(placement));
            Platform.Post(() => Rewarded?.Invoke(placement));
        };
        card.AddButton("✕", () =>
        {
            // Closing comes before the post, so a handler of the closed event finds no card up and
            // may show another advert.
            Close(card);
            Debug.Log($"Ads: rewarded video \"{placement}\" closed");
            Platform.Post(() => RewardedClosed?.Invoke(placement));
        }, isDefault: true, afterCountdown: true);
        Open(card);
        Platform.Post(() => RewardedOpened?.Invoke(placement));
        Platform.Post(() => RewardedStarted?.Invoke(placement));
    }

    /// <summary>What a rewarded video pays, in the player's words, by its placement.</summary>
    public static (string words, RewardIcon icon) RewardOf(string placement) => placement switch
    {
        "Skip_Level" => ("SKIP THIS LEVEL", RewardIcon.Skip),
        "Extra_Time" => ("+30 SECONDS", RewardIcon.Clock),
        "End_Level_Winnings" => ("DOUBLE COINS", RewardIcon.Coins),
        "Skin_Progression" => ("+20 % TO A FREE SKIN", RewardIcon.Skin),
        "Unlock_Skin" => ("A NEW SKIN", RewardIcon.Skin),
        "Start_Bigger" => ("A BIGGER ARMY", RewardIcon.Crowd),
        "Shop_Money" => ("+200 COINS", RewardIcon.Coins),
        "Boss_Level" => ("THE BOSS LEVEL", RewardIcon.Crown),
        "Revive" => ("REVIVE YOUR CROWD", RewardIcon.Heart),
        "Extra_Keys" => ("+2 KEYS", RewardIcon.Key),
        "Arrow_Upgrade" => ("+1 ARROW LEVEL", RewardIcon.Arrow),
        "Armor_Upgrade" => ("+1 ARMOR LEVEL", RewardIcon.Shield),
        "Coins_Upgrade" => ("+1 INCOME LEVEL", RewardIcon.Coins),
        _ => ("A REWARD", RewardIcon.Coins),
    };

    void Fail(string placement, string why)
    {
        Debug.Log($"Ads: rewarded video \"{placement}\" failed: {why}");
        Platform.Post(() => RewardedShowFailed?.Invoke(placement, why));
    }

    public void LoadInterstitial()
    {
        // Repeated calls while a load is pending or unused do nothing, and raise no second loaded
        // event.
        if (interstitialReady || interstitialLoading) return;
        if (mode == AdsMode.Off)
        {
            Platform.Post(() => InterstitialLoadFailed?.Invoke());
            return;
        }
        interstitialLoading = true;
        Platform.Post(() =>
        {
            interstitialLoading = false;
            interstitialReady = true;
            InterstitialLoaded?.Invoke();
        });
    }

    public bool IsInterstitialReady() => interstitialReady && !IsShowing;

    public void ShowInterstitial(string placement)
    {
        // A refusal here keeps a loaded interstitial: if a rewarded card is up, this show fails
        // with "no fill", yet the same load can still be shown once that card closes.
        if (!interstitialReady || IsShowing)
        {
            Platform.Post(() => InterstitialShowFailed?.Invoke(NoFill));
            return;
        }
        // Cleared before the mode check, so a simulated failure also spends the load and the game
        // must load again.
        interstitialReady = false;
        if (mode == AdsMode.Fail)
        {
            Platform.Post(() => InterstitialShowFailed?.Invoke(Failure));
            return;
        }
        Debug.Log($"Ads: interstitial \"{placement}\" opened");
        var card = new Panel
        {
            Kind = PanelKind.Advert,
            Title = "Advert",
            Message = "A word from our sponsors",
            Countdown = InterstitialSeconds,
            CountdownText = "Close in {0} s",
        };
        card.CountdownDone = () => card.CountdownText = "";
        card.AddButton("✕", () =>
        {
            Close(card);
            Debug.Log($"Ads: interstitial \"{placement}\" closed");
            Platform.Post(() => InterstitialClosed?.Invoke());
        }, isDefault: true, afterCountdown: true);
        Open(card);
        Platform.Post(() => InterstitialOpened?.Invoke());
    }

    /// <summary>While a card is up no other advert can play: rewarded videos are unavailable.</summary>
    void Open(Panel card)
    {
        showing = card;
        panels.Show(card);
        // Posted for interstitials too, because they block rewarded videos just the same.
        Platform.Post(() => RewardedAvailabilityChanged?.Invoke(false));
    }

    void Close(Panel card)
    {
        panels.Close(card);
        showing = null;
        Platform.Post(() => RewardedAvailabilityChanged?.Invoke(true));
    }

    public void ShowBanner()
    {
        // Only Off refuses a banner; in Fail mode it still counts as shown.
        if (mode == AdsMode.Off) { Debug.Log("Ads: no banner to show (no fill)"); return; }
        IsBannerShown = true;
    }

    public void HideBanner() => IsBannerShown = false;
}
