using System.Globalization;
using System.Text;

namespace Volley.Game;

/// <summary>The rules for the name a player types on the start screen.</summary>
public static class PlayerNames
{
    public const int MaxLength = 16;
    public const string Fallback = "Player";

    /// <summary>
    /// The name as the game keeps it: control characters removed, blanks trimmed, at most
    /// <see cref="MaxLength"/> characters (never splitting a character made of several code
    /// units), and <see cref="Fallback"/> when nothing is left. Mark-up stays as typed: labels that
    /// read mark-up show it through <see cref="ForMarkup"/>.
    /// </summary>
    public static string Clean(string raw)
    {
        if (string.IsNullOrEmpty(raw)) return Fallback;
        var sb = new StringBuilder(raw.Length);
        foreach (char c in raw)
            if (!char.IsControl(c)) sb.Append(c);
        string s = sb.ToString().Trim();
        var e = StringInfo.GetTextElementEnumerator(s);
        int taken = 0, end = 0;
        while (taken < MaxLength && e.MoveNext())
        {
            taken++;
            end = e.ElementIndex + ((string)e.Current).Length;
        }
        s = s[..end].TrimEnd();
        return s.Length == 0 ? Fallback : s;
    }

    /// <summary>The name for a label that reads colour mark-up: shown exactly as typed, never interpreted.</summary>
    public static string ForMarkup(string name) => RichText.Escape(name ?? "");
}
