using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The free-skin progress screen after a won level: the bar counts up from the value before the
/// win to the value after it, one point a frame after 0.3 s, and the continue button comes 1 s
/// after it stops. At 100 the skin on offer can be unlocked with a video. Scene contract, under
/// the panel's child 0: 1 the pictures of the free skins (from its child 5 on, named by id, the
/// last child of each filled as the bar fills), 2 the bar, 3 the percent label, 4 the continue
/// button, 5 the progress video button, 6 the unlock video button, 7 the unlocked skin's display.
/// </summary>
public class SkinUnlockProgress : MB
{
    public Scrollbar scrollSkinUnlock;
    public Text percentTxt;
    public ShopUI shop;
    public Button replayBtn;
    /// <summary>A progress or unlock video was watched on this screen.</summary>
    public bool watchedReward;
    /// <summary>The unlock video was watched.</summary>
    public bool isFilled;
    public Text replayTxt;
    /// <summary>The number shown.</summary>
    public int unlockProgress;
    public float increaseDly = 0.3f;
    public bool oneTime;
    /// <summary>Turns slowly once the bar is full (optional).</summary>
    public GameObject backGroundTsatsrag;
    /// <summary>The picture of the skin on offer.</summary>
    public GameObject unlockSkinGo;

    /// <summary>Free skins offered at a full bar in this run (for the headless report).</summary>
    public static int OffersShown { get; private set; }
    bool offered;

    protected override void Start()
    {
        ChildGo(4)?.SetActive(false);
        scrollSkinUnlock = ChildGo(2)?.GetComponent<Scrollbar>() ?? scrollSkinUnlock;
        percentTxt = ChildGo(3)?.GetComponent<Text>() ?? percentTxt;
        unlockProgress = GameController.PreviousProgress;
        oneTime = false;
    }

    GameObject ChildGo(int i)
    {
        var window = transform.childCount > 0 ? transform.GetChild(0) : null;
        return window != null && window.childCount > i ? window.GetChild(i).gameObject : null;
    }

    void Show(int i, bool on) { var go = ChildGo(i); if (go != null && go.activeSelf != on) go.SetActive(on); }

    protected override void Update()
    {
        increaseDly -= DT;
        if (increaseDly < 0f)
        {
            if (unlockProgress < GameController.SkinUnlockProgress) unlockProgress += 1;
            var cont = ChildGo(4);
            if (unlockProgress >= GameController.SkinUnlockProgress && cont != null && !cont.activeSelf && !IsInvoking(nameof(EnableBtn)))
                Invoke(nameof(EnableBtn), 1f);
        }

        if (percentTxt != null) percentTxt.text = unlockProgress.ToString(CultureInfo.InvariantCulture);
        float k = unlockProgress * 0.01f;
        if (scrollSkinUnlock != null) scrollSkinUnlock.size = k;
        if (unlockSkinGo != null && unlockSkinGo.transform.childCount > 0)
        {
            var fill = unlockSkinGo.transform.GetChild(unlockSkinGo.transform.childCount - 1).GetComponent<Image>();
            if (fill != null) fill.fillAmount = k;
        }

        var skin = shop != null ? shop.skinToUnlock : null;
        if (percentTxt != null && percentTxt.text == "100")
        {
            if (backGroundTsatsrag != null) backGroundTsatsrag.transform.Rotate(Vec.Forward, 0.1f);
            if (skin != null && skin.unlocked)
            {
                Show(5, false);
                Show(6, false);
                Show(7, true);
                if (replayTxt != null) replayTxt.text = "Tap to continue";
                GameController.unpurchaseableId = 0;
                Data.unpurchaseableId.Set(0);
            }
            else
            {
                Show(7, false);
                Show(5, false);
                Show(6, true);
                if (!offered) { offered = true; OffersShown++; }
            }
        }
        else
        {
            Show(7, false);
            Show(6, false);
            if (watchedReward)
            {
                Show(5, false);
                if (replayTxt != null) replayTxt.text = "Tap to continue";
            }
            else
            {
                Show(5, true);
                if (replayTxt != null) replayTxt.text = "No thanks";
            }
        }

        // Once: the skin then stays owned and worn, and the store needs no rewrite every frame.
        if (isFilled && skin != null && !oneTime)
        {
            oneTime = true;
            var sm = SkinManager.instance;
            sm.UnlockSkin(skin.id);
            sm.SelectSkin(skin.id);
            shop.unpurchaseableSkins.Remove(skin);
            Tools.GC.OnSkinPurchase(skin.id, true);
        }
    }

    /// <summary>Shows the continue button.</summary>
    public void EnableBtn() => Show(4, true);
}
