namespace Volley.Game;

/// <summary>
/// A board of leaderboard slots: the live HUD board (the top rows, and the player below them
/// when the player ranks lower) or an end-of-level board (the live rows, then eliminated
/// leaders with their dead marker). Every direct child of the board is one slot; the texts are
/// found in a slot by the child paths.
/// </summary>
public class LeaderBoard : MB
{
    public bool isHud;
    public string nameChild = "";
    public string nameFormat = "(name)";
    public string scoreChild = "";
    public string scoreFormat = "(score)";
    public string score2Child = "";
    public string score2Format = "(score2)";
    public string coinChild = "";
    /// <summary>A slot's image that shows the crowd's colour (empty: none); with it, names keep their own readable colour.</summary>
    public string swatchChild = "";
    public List<LeaderBoardUIData> places = new();
    public int playerIdx;

    /// <summary>The board's height as built; an end-of-level board shrinks from it to its rows.</summary>
    float fullHeight;
    readonly List<LeaderBoardData> copy = new();

    protected override void Awake()
    {
        places.Clear();
        foreach (var slot in transform.Children)
        {
            Image dead = null;
            if (!isHud && slot.childCount > 1 && slot.GetChild(1).childCount > 3) dead = slot.GetChild(1).GetChild(3).GetComponent<Image>();
            places.Add(new LeaderBoardUIData(slot.GetComponent<Image>(), TextAt(slot, nameChild), TextAt(slot, scoreChild),
                TextAt(slot, score2Child), TextAt(slot, coinChild), dead)
            { swatchImg = swatchChild.Length == 0 ? null : IndexPath.Walk(slot, swatchChild).GetComponent<Image>() });
        }
        fullHeight = this.rectTransform().rect.height;
    }

    static Text TextAt(Transform slot, string path) => path.Length == 0 ? null : IndexPath.Walk(slot, path).GetComponent<Text>();

    /// <summary>Shows the rows (ranked on a copy; the caller's list keeps its order).</summary>
    public void Data(List<LeaderBoardData> datas)
    {
        copy.Clear();
        copy.AddRange(datas);
        LeaderBoardData.Sort(copy);
        int p = places.Count;
        if (p == 0) return;

        if (isHud)
        {
            playerIdx = LeaderBoardData.PlayerIdx(copy);
            for (int i = 0; i < p - 1; i++)
            {
                if (i < copy.Count) LeaderBoardUIDataActive(i, copy[i].isLive, i + 1, copy[i]);
                else LeaderBoardUIDataActive(i, false, 0, null);
            }
            int last = p - 1;
            if (last < copy.Count && playerIdx >= last) LeaderBoardUIDataActive(last, copy[last].isLive, playerIdx + 1, copy[playerIdx]);
            else LeaderBoardUIDataActive(last, false, 0, null);
            return;
        }

        this.rectTransform().SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, fullHeight / p * Math.Min(copy.Count, p));
        var dead = Tools.BS.deadData;
        int live = 0;
        for (int i = 0; i < p; i++)
        {
            if (i < copy.Count && copy[i].isLive)
            {
                live++;
                LeaderBoardUIDataActive(i, true, 0, copy[i]);
                continue;
            }
            // Eliminated leaders fill the remaining slots, the latest first; a slot left without one is hidden.
            int k = dead.Count - 1 - (i - live);
            if (k >= 0 && k < dead.Count) LeaderBoardUIDataActive(i, false, 0, dead[k]);
            else if (places[i].bgImg.Alive()) places[i].bgImg.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// <paramref name="s"/> as the HUD shows it in <paramref name="t"/>: whole when it fits the box at
    /// the label's smallest size, else cut (between whole characters) and ended with "…", so a long
    /// name never shrinks past that size. Called only when a slot's row changes.
    /// </summary>
    internal static string Shortened(Text t, string s)
    {
        float room = t.rectTransform.rect.width, size = t.bestFit ? t.bestFitMinSize : t.fontSize;
        var m = TextMetrics.measurer;
        if (room <= 0f || m.Width(t.font, s, size, t.fontStyle) <= room) return s;
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(s);
        for (int n = starts.Length - 1; n > 0; n--)
        {
            var cut = s[..starts[n]].TrimEnd() + "\u2026";
            if (m.Width(t.font, cut, size, t.fontStyle) <= room) return cut;
        }
        return s;
    }

    /// <summary>Fills slot <paramref name="idx"/> with a row at a place, or hides it (HUD) / marks it dead (end of level).</summary>
    public void LeaderBoardUIDataActive(int idx, bool active, int place, LeaderBoardData data)
    {
        var slot = places[idx];
        var slotGo = slot.bgImg.Alive() ? slot.bgImg.gameObject : transform.GetChild(idx).gameObject;
        if (!active && isHud)
        {
            if (slotGo.activeSelf) slotGo.SetActive(false);
            return;
        }
        if (!slotGo.activeSelf) slotGo.SetActive(true);
        if (slot.deadImg.Alive()) slot.deadImg.gameObject.SetActive(!active);
        if (data == null) return;

        var gc = Tools.GC;
        if (slot.bgImg.Alive())
            slot.bgImg.color = !isHud ? (data.isPlayer ? gc.LbgPlayerCol : gc.LbgBotCol)
                : gc.isLbhBgColConst ? (data.isPlayer ? gc.LbhPlayerCol : gc.LbhBotCol) : data.col;
        if (slot.swatchImg.Alive()) slot.swatchImg.color = Col.A(data.col, 1f);
        else if (slot.nameTxt.Alive())
        {
            if (isHud) slot.nameTxt.color = gc.isLbhBgColConst ? data.col : data.isPlayer ? gc.LbhPlayerCol : gc.LbhBotCol;
            else if (gc.isLbgNameUseCol) slot.nameTxt.color = data.col;
            RimFor(slot.nameTxt);
        }

        if (slot.Shows(data, place)) return;
        slot.Remember(data, place);
        if (slot.nameTxt.Alive()) slot.nameTxt.text = isHud ? Shortened(slot.nameTxt, data.Format(nameFormat, place)) : data.Format(nameFormat, place);
        if (slot.coinTxt.Alive()) slot.coinTxt.text = data.Format(score2Format, place);
        if (slot.scoreTxt.Alive()) slot.scoreTxt.text = data.Format(scoreFormat, place);
        if (slot.score2Txt.Alive()) slot.score2Txt.text = data.Format(score2Format, place);
    }

    static readonly Color LightRim = new(1f, 1f, 1f, 0.85f), DarkRim = new(0f, 0f, 0f, 0.6f);

    /// <summary>A name's rim in contrast to its colour: light round the dark crowd colours, dark round the bright ones, so each reads on the board's dark rows.</summary>
    static void RimFor(Text name)
    {
        var rim = name.GetComponent<Outline>();
        if (rim == null) return;
        var c = name.color;
        rim.effectColor = Col.Luminance(c) < 0.2f ? LightRim : DarkRim;
    }
}
