/*
 * Turns a press on a screen button into one step of the screen flow. On waking, the component
 * hooks its click handler to the Button on the same node; each click then switches on the type and
 * calls the canvas controller, the replay helper or the settings object.
 */
namespace Volley.Game;

/// <summary>What a generic screen button does.</summary>
public enum UIButtonType
{
    Pause = 0,
    Settings = 1,
    Replay = 2,
    Resume = 3,
    Play = 4,
    Save = 5,
    Done = 6,
    Clear = 7,
    NoThanks = 8,
    OpenPlayerSettings = 9,
    ClosePlayerSettings = 10,
    LoseIt = 11,
    ShowBossLvl = 12,
    ShowChest = 13,
    Home = 14,
}

/// <summary>A generic screen button: its <see cref="type"/> picks the screen-flow step that a click runs.</summary>
public class UIButton : MB
{
    /// <summary>
    /// Read at click time, so a value set after Awake still counts.
    /// </summary>
    public UIButtonType type;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        // Without a Button on the node nothing is hooked up, and the step runs only if other code
        // calls Click.
        if (button != null) button.onClick.AddListener(Click);
    }

    public void Click()
    {
        var cc = Tools.CC;
        // There is no default case: a value outside the enum does nothing.
        switch (type)
        {
            case UIButtonType.Pause: cc.Pause(0f); break;
            case UIButtonType.Replay: Tools.Replay(0f); break;
            case UIButtonType.Resume: cc.Resume(0f); break;
            case UIButtonType.Play: cc.Play(); break;
            case UIButtonType.NoThanks: cc.ShowProgress(); break;
            case UIButtonType.OpenPlayerSettings: cc.OpenPlayerSettings(); break;
            case UIButtonType.ClosePlayerSettings: cc.ClosePlayerSettings(); break;
            case UIButtonType.LoseIt: cc.LoseIt(); break;
            case UIButtonType.ShowBossLvl: cc.ShowBossCanvas(); break;
            case UIButtonType.ShowChest: cc.ShowChestPanel(); break;
            case UIButtonType.Home: cc.Home(); break;
            case UIButtonType.Settings: Tools.GS.Settings(); break;
            case UIButtonType.Save: Tools.GS.Save(); break;
            case UIButtonType.Done: Tools.GS.Done(); break;
            case UIButtonType.Clear: Tools.GS.Clear(); break;
        }
    }
}
