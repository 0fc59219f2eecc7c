using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The layer table and collision matrix every contact rule relies on: the player's leader and
/// units on "Character", the floor the probes test on layer 10, each rival on 12 + its place in the
/// leader list (13 upward), "Ground" apart from all of them.
/// </summary>
public static class GameLayers
{
    public const int Character = 8;
    public const int Ground = 9;
    public const int Floor = 10;
    public const int Pickup = 11;

    public static void Register()
    {
        LayerMask.SetLayerName(0, "Default");
        LayerMask.SetLayerName(1, "TransparentFX");
        LayerMask.SetLayerName(2, "Ignore Raycast");
        LayerMask.SetLayerName(4, "Water");
        LayerMask.SetLayerName(5, "UI");
        LayerMask.SetLayerName(Character, "Character");
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Floor, "Floor");
        LayerMask.SetLayerName(Pickup, "Pickup");
        for (int i = 12; i < 32; i++) LayerMask.SetLayerName(i, "Crowd" + (i - 12));
        // The floor is found by rays only; no body or volume touches it.
        for (int i = 0; i < 32; i++) Physics.IgnoreLayerCollision(Floor, i, true);
    }
}
