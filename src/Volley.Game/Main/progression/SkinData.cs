/*
 * Holds the skin records whose ownership and selection SkinManager loads from the preference store
 * and then changes in place.
 */
namespace Volley.Game;

/// <summary>The skin list, in shop order.</summary>
public class SkinData
{
    public Skin[] skins = Array.Empty<Skin>();

    public int SkinsCount => skins.Length;

    public class Skin
    {
        /// <summary>
        /// Ends the preference keys, so renaming an id orphans its stored ownership.
        /// </summary>
        public string id;
        public Sprite image;
        public int price;
        public bool unlocked;
        public bool selected;
        public float darkMapCol;
        public float brightMapCol;
        public bool isPurchasable;
        public bool changed;
        public Sprite chestImage;
    }
}
