namespace Volley.Game;

/// <summary>Colours a value chip by the "ON"/"OFF" label on the same object, so the switch reads at a glance.</summary>
public class OnOffChip : MB
{
    public Image chip;
    public Color onCol, offCol;
    Text txt;

    protected override void Awake() => txt = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (chip != null && txt != null) chip.color = txt.text == "ON" ? onCol : offCol;
    }
}
