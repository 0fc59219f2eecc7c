using Volley.Engine;
using static Volley.Game.Content.UiKit;

namespace Volley.Game.Content;

/// <summary>The short notice over every screen: a dark pill in the upper middle, 0 its text. Built last, so it lies on top.</summary>
public static class Notices
{
    public static ShortNotice Build(Component root)
    {
        var rt = Node(root, "Notice", Top, new Vector2(0f, -750f), new Vector2(900f, 140f));
        Img(rt, Ink, Pill45);
        Label(rt, "Text", Centre, Vector2.Zero, new Vector2(840f, 110f), "", 50, White);
        var notice = rt.gameObject.AddComponent<ShortNotice>();
        rt.gameObject.SetActive(false);
        return notice;
    }
}
