namespace Volley.Game;

/// <summary>The skin shop of the level scene. <see cref="instance"/> is the current scene's shop.</summary>
public class ShopUI : MB
{
    public static ShopUI instance;
    /// <summary>Locked skins that cannot be bought (the free-skin progress unlocks them), in shop order.</summary>
    public List<SkinData.Skin> unpurchaseableSkins = new();

    protected override void Awake() => instance = this;

    /// <summary>(Re)builds the shop grid from the skin list; called at the level start and after every purchase.</summary>
    public void Init()
    {
    }
}
