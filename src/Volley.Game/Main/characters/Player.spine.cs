namespace Volley.Game;

// The part of the player's leader that the game spine calls when play starts.
public partial class Player : Character
{
    /// <summary>The player's drag begins at the current pointer position.</summary>
    public void MouseButtonDown()
    {
    }
}
