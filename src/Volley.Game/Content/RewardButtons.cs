using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The rewarded-video buttons of the end screens: revive and skip on the wiped-out screen, and
/// the doubled winnings on the level-completed screen. Each is a pill with the video mark and an <see cref="AdButtons"/> of its type.
/// </summary>
internal static class RewardButtons
{
    /// <summary>A reward button: 0 caption, 1 the video mark.</summary>
    public static Button Video(Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string caption, Color color, AdButtonType type)
    {
        var b = Btn(parent, name, anchor, pos, size, caption, color);
        var cap = b.transform.GetChild(0).rectTransform();
        // The caption takes the room right of the mark, on one line (a long caption shrinks to it).
        float mark = size.Y * 0.5f, markLeft = size.Y * 0.35f + mark * 0.5f;
        float left = markLeft + mark + 10f, right = 30f;
        cap.anchoredPosition = new Vector2((left - right) * 0.5f, 0f);
        cap.sizeDelta = new Vector2(-(left + right), 0f);
        var text = cap.GetComponent<Text>();
        text.fontSize = text.bestFitMaxSize = (int)(size.Y * 0.36f);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var icon = Node(b, "Video", Left, new Vector2(markLeft, 0f), new Vector2(mark, mark));
        Img(icon, White, HudArt.Video);
        b.gameObject.AddComponent<AdButtons>().type = type;
        return b;
    }

    /// <summary>The shop's coin video: 200 coins, beside the play button at the shop's foot (under the collection in a wide window).</summary>
    public static void AddShopMoney(GameObject shopScreen)
    {
        var b = Video(shopScreen.transform, "ShopMoney", UiKit.Bottom, new Vector2(-270f, 125f), new Vector2(420f, 140f), "+200", Blue, AdButtonType.ShopCoin);
        Coin(b, "Coin", Right, new Vector2(-46f, 0f), 64f);
        // The amount between the video mark and the coin.
        var cap = b.transform.GetChild(0).rectTransform();
        cap.sizeDelta -= new Vector2(70f, 0f);
        cap.anchoredPosition -= new Vector2(35f, 0f);
        // Under the dimming layer, as the play button is.
        b.transform.SetSiblingIndex(shopScreen.transform.Find("Dim").GetSiblingIndex());
        shopScreen.GetComponent<WideLayout>()?.Add(b.GetComponent<RectTransform>(), Centre, ShopScreen.WideButton(0f, ShopScreen.WideVideoW),
            new Vector2(ShopScreen.WideVideoW, ShopScreen.WideButtonH), ShopScreen.WideGridScale);
    }

    /// <summary>Revive (7) and skip the level (8) on the wiped-out screen, above its delayed try-again button.</summary>
    public static void AddToWipedOut(GameOver screen)
    {
        Video(screen, "Revive", Centre, new Vector2(0f, -285f), new Vector2(640f, 160f), "REVIVE", Green, AdButtonType.Revive);
        Video(screen, "SkipLevel", Centre, new Vector2(0f, -475f), new Vector2(640f, 140f), "SKIP LEVEL", Blue, AdButtonType.Skip);
    }

    /// <summary>
    /// The doubled winnings on the level-completed screen: 9 the video button whose caption shows
    /// the doubled amount, 10 the amount once paid (0 coin, 1 text, 2 its caption), hidden until then.
    /// </summary>
    public static void AddToLevelCompleted(LevelCompleted screen, GameController gc, LoseController lose)
    {
        var claim = Video(screen, "DoubleCoins", Centre, new Vector2(0f, -480f), new Vector2(640f, 160f), "+0", Blue, AdButtonType.Bonus);
        Coin(claim, "Coin", Right, new Vector2(-80f, 0f), 70f);
        var caption = claim.transform.GetChild(0).GetComponent<Text>();
        caption.text = "+0";
        Label(claim, "Line", Top, new Vector2(0f, 46f), new Vector2(600f, 44f), "DOUBLE YOUR COINS", 40, Gold);
        var earned = Node(screen, "Earned", Centre, new Vector2(0f, -480f), new Vector2(640f, 160f));
        Coin(earned, "Coin", Left, new Vector2(120f, 0f), 100f);
        // The coin spans 120-220 from the left edge; the amount starts a gap after it.
        var amount = Label(earned, "Amount", Left, new Vector2(236f, 0f), new Vector2(400f, 140f), "+0", 100, Gold, TextAnchor.MiddleLeft);
        amount.rectTransform.pivot = new Vector2(0f, 0.5f);
        Label(earned, "Line", Top, new Vector2(0f, 46f), new Vector2(600f, 44f), "COINS DOUBLED", 40, Gold);
        earned.gameObject.SetActive(false);
        gc.bonusInfo = claim.gameObject;
        gc.earnedCoin = earned.gameObject;
        lose.bonusCoin = caption;
        lose.earnedCoin = amount;
    }
}

/// <summary>Shows its mark (the free-video chip) only while its button can be clicked, so a card without a video does not promise one.</summary>
public sealed class VideoMark : MB
{
    public Button button;
    public GameObject mark;

    protected override void Update()
    {
        bool on = button != null && button.interactable;
        if (mark != null && mark.activeSelf != on) mark.SetActive(on);
    }
}
