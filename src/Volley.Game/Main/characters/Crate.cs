namespace Volley.Game;

/// <summary>A crate left by a dead unit; collected once, it makes a new unit for the collector's crowd.</summary>
public class Crate : MB
{
    public bool picked;
}
