namespace Volley.Game;

/// <summary>
/// Which skins are owned and which one is worn, kept in the preference store under
/// "unlocked_skin_" + id and "selected_skin_" + id. One instance lives for the whole run.
/// </summary>
public class SkinManager : MB
{
    public const string PrefsUnlockedSkin = "unlocked_skin_";
    public const string PrefsSelectedSkin = "selected_skin_";
    public const int freeSkinProgressPercent = 20;
    public const string DefaultSkinId = "default";

    public static SkinManager instance;
    public SkinData skinData;
    public string selectedId = DefaultSkinId;

    protected override void Awake()
    {
        if (instance.Alive() && instance != this) { EngineObject.Destroy(gameObject); return; }
        instance = this;
        EngineObject.DontDestroyOnLoad(gameObject);
        if (PlayerPrefs.GetInt(PrefsUnlockedSkin + DefaultSkinId, 0) == 0)
        {
            UnlockSkin(DefaultSkinId);
            SelectSkin(DefaultSkinId);
        }
        else
        {
            foreach (var skin in skinData.skins)
            {
                skin.unlocked = PlayerPrefs.GetInt(PrefsUnlockedSkin + skin.id, 0) == 1;
                skin.selected = PlayerPrefs.GetInt(PrefsSelectedSkin + skin.id, 0) == 1;
                if (skin.id is "samurai" or "greenhat" or "wizard") skin.isPurchasable = false;
                if (skin.selected && !skin.unlocked) SelectSkin(DefaultSkinId);
            }
        }
        RefreshSelected();
    }

    protected override void Update() => RefreshSelected();

    void RefreshSelected()
    {
        foreach (var skin in skinData.skins) if (skin.selected) selectedId = skin.id;
    }

    public void UnlockSkin(string id)
    {
        foreach (var skin in skinData.skins)
        {
            if (skin.id != id) continue;
            skin.unlocked = true;
            PlayerPrefs.SetInt(PrefsUnlockedSkin + id, 1);
            return;
        }
    }

    public void SelectSkin(string id)
    {
        foreach (var skin in skinData.skins)
        {
            skin.selected = skin.id == id;
            PlayerPrefs.SetInt(PrefsSelectedSkin + skin.id, skin.selected ? 1 : 0);
        }
    }
}
