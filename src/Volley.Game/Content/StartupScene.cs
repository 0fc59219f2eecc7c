using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>
/// The app's first scene: the services start-up with the start-up screen at its child 0 (a
/// canvas: 0 backdrop with a small crowd, 1 title, 2 tag line, 3 progress track with its
/// sweeping bar, 4 the "LOADING" text), the remote flags and the rating prompt; all kept across
/// scene loads.
/// </summary>
public static class StartupScene
{
    static readonly Color Sky = Shapes.Hex(0x1B2A4A);

    public static void Build()
    {
        var helper = new GameObject("TollanHelper");
        BuildScreen(helper.transform);
        helper.AddComponent<TollanHelper>();

        new GameObject("ABTestManager").AddComponent<ABTestManager>();
        new GameObject("GameRater").AddComponent<GameRater>();
    }

    static void BuildScreen(Transform helper)
    {
        var screen = new GameObject("StartupScreen");
        screen.transform.SetParent(helper, false);
        screen.AddComponent<Canvas>().sortingOrder = 100;
        screen.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080f, 1920f);
        var root = screen.rectTransform();

        var backdrop = Fill(root, "Backdrop");
        Img(backdrop, Sky);
        var crowd = Node(backdrop, "Crowd", Centre, new Vector2(0f, 520f), new Vector2(420f, 160f));
        Color[] cols = { Red, White, Blue };
        for (int i = 0; i < 3; i++)
            Img(Node(crowd, "Archer" + i, Centre, new Vector2((i - 1) * 130f, i == 1 ? 20f : 0f), new Vector2(i == 1 ? 160f : 130f, i == 1 ? 160f : 130f)), cols[i], HudArt.Person);
        Outlined(Label(root, "Title", Centre, new Vector2(0f, 260f), new Vector2(1000f, 220f), "VOLLEY", 190, White, shadow: false), 7f);
        Label(root, "TagLine", Centre, new Vector2(0f, 100f), new Vector2(900f, 70f), "LEAD THE CROWD · WIN THE ARENA", 40, Gold);

        var track = Node(root, "Progress", Centre, new Vector2(0f, -260f), new Vector2(560f, 28f));
        Img(track, new Color(1f, 1f, 1f, 0.15f), Rounded(14f));
        var bar = Node(track, "Bar", Left, Vector2.Zero, new Vector2(180f, 28f));
        bar.pivot = Left;
        Img(bar, Gold, Rounded(14f));
        var sweep = track.gameObject.AddComponent<ProgressSweep>();
        sweep.bar = bar;

        var loading = Label(root, "Loading", Centre, new Vector2(0f, -340f), new Vector2(600f, 60f), "LOADING", 36, Muted, shadow: false);
        loading.gameObject.AddComponent<LoadingScreen>();
    }
}
