/*
 * Keeps an index into a list of options, mirrors the chosen option into the caption, and builds
 * the pop-up list afresh at each opening. Assignments to the index pass through Set, which clamps,
 * refreshes the caption and may notify. Show creates the list's objects from the options as they
 * stand and stores the root in listObject, which doubles as the open state; Hide removes them and
 * clears it. Changes to the options while the list is open appear only at the next opening.
 */
using System.Numerics;

namespace Volley.Engine;

/// <summary>
/// A choice among <see cref="options"/>. The caption shows the chosen option. A click opens the
/// list: an object "Dropdown List" made under the root canvas on top of everything, with a
/// transparent blocker over the whole screen (a press on it closes the list) and one button
/// per option below the drop-down (above it when there is no room below); a click on an option
/// chooses it and closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed class OptionData
    {
        public string text;
        public Sprite image;
        public OptionData(string text = "", Sprite image = null) { this.text = text; this.image = image; }
    }

    int _value;
    public List<OptionData> options = new();
    public Text captionText;
    public Image captionImage;
    public UIEvent<int> onValueChanged = new();
    /// <summary>Look of the generated list; an item height of 0 uses the drop-down's own height.</summary>
    public Color listColor = new(1f, 1f, 1f, 1f), itemColor = new(1f, 1f, 1f, 1f), selectedItemColor = new(0.85f, 0.9f, 1f, 1f);
    public float itemHeight;

    /// <summary>The open list, or null while closed.</summary>
    public GameObject listObject { get; private set; }
    public bool isExpanded => listObject != null;

    public int value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>
    /// Clamps to the options: with three of them, 7 becomes 2 and -1 becomes 0; with none the
    /// result is 0. An unchanged index still refreshes the caption, since the option's text may
    /// differ, but raises no event.
    /// </summary>
    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void AddOptions(List<string> texts) { foreach (var t in texts) options.Add(new OptionData(t)); RefreshShownValue(); }
    public void AddOptions(List<OptionData> list) { options.AddRange(list); RefreshShownValue(); }
    /// <summary>
    /// Resets the index without raising onValueChanged.
    /// </summary>
    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        // The option list is public and can shrink below the index; the caption is then blank.
        var o = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText != null) captionText.text = o?.text ?? "";
        if (captionImage != null) { captionImage.sprite = o?.image; captionImage.enabled = o?.image != null; }
    }

    internal override void RefreshVisuals()
    {
        if (captionText == null) return;
        var shown = _value >= 0 && _value < options.Count ? options[_value].text ?? "" : "";
        if (captionText.text != shown) captionText.text = shown;
    }

    public void OnPointerClick(PointerEvent e) => Submit();

    public override void Submit()
    {
        if (IsInteractable()) Show();
    }

    public void Show()
    {
        var canvas = rectTransform.rootCanvas;
        if (isExpanded || options.Count == 0 || canvas == null) return;
        var own = rectTransform.canvasRect;
        float h = itemHeight > 0f ? itemHeight : own.height;

        var list = new GameObject("Dropdown List");
        list.transform.SetParent(canvas.transform, false);
        var listRt = list.rectTransform();
        listRt.anchorMin = Vector2.Zero; listRt.anchorMax = Vector2.One; listRt.sizeDelta = Vector2.Zero;
        list.AddComponent<Image>().color = Color.clear;
        var blocker = list.AddComponent<Button>();
        blocker.onClick.AddListener(Hide);
        blocker.navigable = false;
        var listPanel = list.AddComponent<UIPanel>();
        listPanel.back = Hide;

        var panel = new GameObject("Options");
        panel.transform.SetParent(list.transform, false);
        var panelRt = panel.rectTransform();
        panelRt.anchorMin = panelRt.anchorMax = Vector2.Zero;
        panelRt.pivot = new Vector2(0f, 1f);
        panelRt.sizeDelta = new Vector2(own.width, h * options.Count);
        // The panel hangs from its top edge. Four 40-unit rows under a 40-high control at y 200
        // end at 40, so they open below; at y 100 they would end at -60, so the top becomes 140 +
        // 160 = 300 and the rows rest on the control's upper edge.
        float top = own.y - h * options.Count >= 0f ? own.y : own.yMax + h * options.Count;
        panelRt.anchoredPosition = new Vector2(own.x, top);
        panel.AddComponent<Image>().color = listColor;

        for (int i = 0; i < options.Count; i++)
        {
            // Each handler needs its own copy; a captured loop variable would read options.Count
            // in all of them after the loop.
            int index = i;
            var item = new GameObject("Item " + i);
            item.transform.SetParent(panel.transform, false);
            var rt = item.rectTransform();
            rt.anchorMin = new Vector2(0f, 1f); rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(0f, h);
            rt.anchoredPosition = new Vector2(0f, -h * i);
            item.AddComponent<Image>().color = i == _value ? selectedItemColor : itemColor;
            var choose = item.AddComponent<Button>();
            // Listeners of onValueChanged run while the list is still open. If one disables this
            // control, OnDisable closes the list and the Hide here finds nothing to do.
            choose.onClick.AddListener(() => { value = index; Hide(); });
            if (i == _value) listPanel.firstSelected = choose;

            var label = new GameObject("Item Label");
            label.transform.SetParent(item.transform, false);
            var lrt = label.rectTransform();
            lrt.anchorMin = Vector2.Zero; lrt.anchorMax = Vector2.One;
            lrt.sizeDelta = new Vector2(-20f, 0f);
            var t = label.AddComponent<Text>();
            t.text = options[i].text ?? "";
            t.alignment = TextAnchor.MiddleLeft;
            // Lets a press on the words reach the item's button.
            t.raycastTarget = false;
            t.richText = false;
            if (captionText != null) { t.font = captionText.font; t.fontSize = captionText.fontSize; t.color = captionText.color; t.fontStyle = captionText.fontStyle; }
            else t.color = Color.black;
        }
        listObject = list;
    }

    public void Hide()
    {
        if (listObject == null) return;
        listObject.SetActive(false);
        Destroy(listObject);
        listObject = null;
    }

    /// <summary>
    /// The list sits under the root canvas, not under this object, so it would otherwise stay on
    /// screen.
    /// </summary>
    protected override void OnDisable() { base.OnDisable(); Hide(); }
}
