using System.Numerics;

namespace Volley.Engine;

/// <summary>The two building blocks every screen built in code starts from: a placed UI node and a plain label on it.</summary>
public static class UIBuild
{
    /// <summary>A UI node under <paramref name="parent"/>, anchored and placed; without <paramref name="pivot"/> it keeps the centre pivot.</summary>
    public static RectTransform Node(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.rectTransform();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        if (pivot.HasValue) rt.pivot = pivot.Value;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    /// <summary>A text on the node that takes no presses.</summary>
    public static Text Label(Component on, string text, int size, Color color, TextAnchor align, bool bold)
    {
        var t = on.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.raycastTarget = false;
        return t;
    }
}
