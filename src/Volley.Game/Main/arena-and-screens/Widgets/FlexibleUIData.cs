namespace Volley.Game;

/// <summary>A shared skin: the colours and fonts that <see cref="FlexibleUIType"/> elements pick by index.</summary>
public class FlexibleUIData
{
    public List<Color> colors = new();
    public List<Font> fonts = new();
    /// <summary>Whether the elements take their skin when they are created.</summary>
    public bool isUpdate = true;
}
