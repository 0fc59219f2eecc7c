using System.Globalization;

namespace Volley.Game;

/// <summary>
/// The level progress bar. Bar mode: current and next level, a level text, a progress text, the
/// score and best fills with a pointer each. Stage mode: a row of stage markers between the
/// current and the next level's marker.
/// </summary>
public class LevelBar : MB
{
    public Image bgImg, bstImg, scrImg, scrPtrImg, bstPtrImg, nxtLvlImg;
    public Text curLvlTxt, nxtLvlTxt, lvlTxt, dataTxt;
    /// <summary>The backdrop the level text sits on, if it has its own: shown only while the text says something.</summary>
    public GameObject lvlBack;
    public string format = "LEVEL (data)";
    public bool isStage;
    public Template stgLvlPf, stgPf;
    public bool isCurNxtLvl = true;
    /// <summary>Gap from the outer stage markers to the level markers.</summary>
    public float dSpc = 95f;
    /// <summary>Distance between stage markers.</summary>
    public float spc = 80f;

    public void Data(int level, float progressScore, float progressBest, string progressText, int stage)
    {
        if (!isStage)
        {
            SetText(curLvlTxt, Num(level));
            SetText(nxtLvlTxt, Num(level + 1));
            SetLevelText(level);
            SetText(dataTxt, progressText);
            if (On(bstImg)) bstImg.fillAmount = progressBest;
            if (On(scrImg)) scrImg.fillAmount = progressScore;
            PlacePointer(scrPtrImg, progressScore);
            PlacePointer(bstPtrImg, progressBest);
            if (progressScore >= 0.999f && On(nxtLvlImg) && scrImg.Alive()) nxtLvlImg.color = scrImg.color;
            return;
        }

        this.DestroyChilds<Stage>();
        float x0 = (1 - stage) * 0.5f * spc;
        Stage next = null;
        if (isCurNxtLvl)
        {
            var cur = Marker(stgLvlPf, x0 - dSpc);
            if (cur != null)
            {
                SetText(cur.levelTxt, Num(level));
                cur.SetState(StageState.Done);
            }
            next = Marker(stgLvlPf, x0 + spc * (stage - 1) + dSpc);
            if (next != null) SetText(next.levelTxt, Num(level + 1));
        }
        else SetLevelText(level);

        int c = (int)(stage * progressScore);
        for (int i = 0; i < stage; i++)
            Marker(stgPf, x0 + spc * i)?.SetState(i < c ? StageState.Done : i == c ? StageState.Selected : StageState.None);
        next?.SetState(c < stage ? StageState.None : StageState.Done);
    }

    Stage Marker(Template pf, float x)
    {
        if (pf == null) return null;
        var go = EngineObject.Instantiate(pf, transform);
        var rt = go.rectTransform();
        rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
        return go.GetComponent<Stage>();
    }

    /// <summary>Writes a note into the level text (a boss level's "BOSS LEVEL") and shows its backdrop with it; an empty note hides both.</summary>
    public void Note(string text)
    {
        if (!lvlTxt.Alive()) return;
        lvlTxt.text = text;
        if (lvlBack.Alive()) lvlBack.SetActive(text.Length > 0);
    }

    void SetLevelText(int level) => SetText(lvlTxt, Tools.Format(format, "(data)", Num(level)));

    /// <summary>Puts a pointer at x = (progress − 0.5) × the bar's width, keeping its y.</summary>
    void PlacePointer(Image ptr, float progress)
    {
        if (!On(ptr) || !bgImg.Alive()) return;
        var rt = ptr.rectTransform;
        rt.anchoredPosition = new Vector2((progress - 0.5f) * bgImg.rectTransform.rect.width, rt.anchoredPosition.Y);
    }

    /// <summary>Present and switched on (its own flag: a bar filled while its panel is hidden still fills).</summary>
    static bool On(Component c) => c.Alive() && c.gameObject.activeSelf;

    static void SetText(Text t, string s)
    {
        if (On(t)) t.text = s;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
