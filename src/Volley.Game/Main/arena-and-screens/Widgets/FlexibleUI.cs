namespace Volley.Game;

/// <summary>Base of the skinned interface elements: the skin step runs when the element is created.</summary>
public abstract class FlexibleUI : MB
{
    protected override void Awake() => OnSkinUI();

    /// <summary>Applies the skin to the element.</summary>
    protected virtual void OnSkinUI() { }
}
