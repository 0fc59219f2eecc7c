using System.Globalization;

namespace Volley.Game;

/// <summary>A number text with a format: "(data)" in the format is replaced by the number, or the number is appended.</summary>
public class FormatTxt : MB
{
    public Text txt;
    public string format = "(data)";

    protected override void Awake() => txt ??= GetComponent<Text>();

    /// <summary>Shows the number in its shortest general form (25, 12.5) through the format.</summary>
    public void Data(float data)
    {
        if (!txt.Alive()) return;
        txt.text = Tools.Format(format, "(data)", data.ToString(CultureInfo.InvariantCulture));
    }
}
