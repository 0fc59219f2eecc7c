/*
 * Keeps the table that dresses the plain archer as the other skins, and makes the shop's list from
 * it. Create puts the default skin first, then walks Looks in order and asks SkinPictures for two
 * pictures per id. The first request for an id builds and paints its archer and later ones reuse
 * the result, so the first Create does the heavy work. The id ties a row to its template and
 * pictures, so it has to match in each place.
 */
using Volley.Engine;

namespace Volley.Game.Content;

/// <summary>
/// The skin list in shop order: "default" (the plain archer) and ten dressed archers. Each skin's
/// model is a unit child named by its id (children 5 to 14, in this order). The tint factors
/// brighten skins on dark arenas and soften them on bright ones.
/// </summary>
public static class SkinList
{
    /// <summary>A skin's look: outfit colour, head, and the hat or gear parts on top.</summary>
    internal sealed record Look(string Id, int Price, bool Purchasable, float Dark, float Bright, uint Outfit, Part Head, Part[] Extras);

    /// <summary>
    /// One primitive shape on the figure, its colour written as 0xRRGGBB. Leaving out Euler gives
    /// the zero vector, so unturned parts need no angle; the samurai's crest bars pass 28 and -28
    /// as its third component to lean apart.
    /// </summary>
    internal sealed record Part(PrimitiveType Shape, uint Rgb, Vector3 Pos, Vector3 Size, Vector3 Euler = default);

    /// <summary>
    /// A const, so Face can take it as a default argument and the ninja's eye strip can reuse it,
    /// whatever the order of static initialisation.
    /// </summary>
    const uint SkinTone = 0xF1C27D;
    /// <summary>
    /// The round head, centred at height 1.2. Hats and face pieces carry their own fixed positions
    /// round that point, so moving or resizing the head here does not move them. The ninja passes
    /// its outfit colour to get a hood; the robot brings a box instead.
    /// </summary>
    static Part Face(uint rgb = SkinTone) => new(PrimitiveType.Sphere, rgb, new(0, 1.2f, 0), new(0.36f, 0.36f, 0.36f));

    /// <summary>
    /// Row i goes with unit child 5 + i: knight, at index 3, is child 8. A row inserted in the
    /// middle moves the number of each row after it. In Create's list the same row sits at i + 1,
    /// behind the default. The rows are shared static data, so treat the Extras arrays as
    /// read-only.
    /// </summary>
    internal static readonly Look[] Looks =
    {
        new("samurai", 0, false, 1.1f, 0.85f, 0xB71C1C, Face(), new[]
        {
            new Part(PrimitiveType.Sphere, 0x212121, new(0, 1.28f, -0.01f), new(0.44f, 0.3f, 0.44f)),
            new Part(PrimitiveType.Cylinder, 0x212121, new(0, 1.2f, -0.02f), new(0.52f, 0.02f, 0.5f)),
            // The gold crest, a V of two thin bars standing clear of the dome (a cone this flat met the dome in specks).
            new Part(PrimitiveType.Box, 0xFFC107, new(-0.055f, 1.5f, 0.1f), new(0.035f, 0.17f, 0.025f), new(0, 0, 28)),
            new Part(PrimitiveType.Box, 0xFFC107, new(0.055f, 1.5f, 0.1f), new(0.035f, 0.17f, 0.025f), new(0, 0, -28)),
        }),
        new("greenhat", 0, false, 1.1f, 0.85f, 0x2E7D32, Face(), new[]
        {
            new Part(PrimitiveType.Cone, 0x1B5E20, new(0, 1.5f, 0), new(0.36f, 0.18f, 0.36f)),
            new Part(PrimitiveType.Capsule, 0xD32F2F, new(0.12f, 1.56f, -0.05f), new(0.04f, 0.08f, 0.04f), new(0, 0, -30)),
        }),
        new("wizard", 0, false, 1.15f, 0.8f, 0x4A148C, Face(), new[]
        {
            new Part(PrimitiveType.Cylinder, 0x311B92, new(0, 1.34f, 0), new(0.58f, 0.015f, 0.58f)),
            new Part(PrimitiveType.Cone, 0x311B92, new(0, 1.62f, 0), new(0.32f, 0.27f, 0.32f)),
            new Part(PrimitiveType.Sphere, 0xFFD54F, new(0, 1.58f, 0.13f), new(0.07f, 0.07f, 0.07f)),
            new Part(PrimitiveType.Cone, 0xECEFF1, new(0, 1.02f, 0.15f), new(0.2f, 0.1f, 0.08f), new(180, 0, 0)),
        }),
        new("knight", 500, true, 1.05f, 0.85f, 0x90A4AE, Face(), new[]
        {
            new Part(PrimitiveType.Cylinder, 0xB0BEC5, new(0, 1.24f, 0), new(0.42f, 0.2f, 0.42f)),
            new Part(PrimitiveType.Box, 0x263238, new(0, 1.22f, 0.2f), new(0.3f, 0.05f, 0.04f)),
            new Part(PrimitiveType.Capsule, 0xC62828, new(0, 1.5f, -0.04f), new(0.06f, 0.1f, 0.2f)),
        }),
        new("viking", 750, true, 1.1f, 0.85f, 0x6D4C41, Face(), new[]
        {
            new Part(PrimitiveType.Sphere, 0x9E9E9E, new(0, 1.28f, 0), new(0.4f, 0.26f, 0.4f)),
            new Part(PrimitiveType.Cone, 0xFFF8E1, new(-0.22f, 1.38f, 0), new(0.08f, 0.1f, 0.08f), new(0, 0, 40)),
            new Part(PrimitiveType.Cone, 0xFFF8E1, new(0.22f, 1.38f, 0), new(0.08f, 0.1f, 0.08f), new(0, 0, -40)),
            new Part(PrimitiveType.Box, 0xE65100, new(0, 1.08f, 0.15f), new(0.22f, 0.14f, 0.06f)),
        }),
        new("pirate", 1000, true, 1.1f, 0.85f, 0xC62828, Face(), new[]
        {
            new Part(PrimitiveType.Cylinder, 0x212121, new(0, 1.36f, 0), new(0.54f, 0.02f, 0.38f)),
            new Part(PrimitiveType.Box, 0x212121, new(0, 1.44f, 0), new(0.32f, 0.14f, 0.26f)),
            new Part(PrimitiveType.Sphere, 0xFAFAFA, new(0, 1.45f, 0.14f), new(0.06f, 0.06f, 0.02f)),
            new Part(PrimitiveType.Box, 0x212121, new(0.08f, 1.24f, 0.17f), new(0.08f, 0.06f, 0.02f)),
        }),
        new("ninja", 1250, true, 1.25f, 0.9f, 0x263238, Face(0x263238), new[]
        {
            new Part(PrimitiveType.Box, SkinTone, new(0, 1.22f, 0.16f), new(0.26f, 0.07f, 0.06f)),
            new Part(PrimitiveType.Cylinder, 0xD50000, new(0, 1.3f, 0), new(0.38f, 0.03f, 0.38f)),
            new Part(PrimitiveType.Capsule, 0xD50000, new(0.04f, 1.28f, -0.24f), new(0.04f, 0.08f, 0.04f), new(-60, 0, 0)),
        }),
        new("cowboy", 1500, true, 1.1f, 0.85f, 0xA1887F, Face(), new[]
        {
            new Part(PrimitiveType.Cylinder, 0x5D4037, new(0, 1.36f, 0), new(0.62f, 0.015f, 0.62f)),
            new Part(PrimitiveType.Cylinder, 0x5D4037, new(0, 1.45f, 0), new(0.3f, 0.09f, 0.3f)),
            new Part(PrimitiveType.Cone, 0xC62828, new(0, 1.04f, 0.14f), new(0.24f, 0.06f, 0.06f), new(180, 0, 0)),
        }),
        new("king", 2000, true, 1.1f, 0.85f, 0x1565C0, Face(), new[]
        {
            new Part(PrimitiveType.Cylinder, 0xFFC107, new(0, 1.42f, 0), new(0.3f, 0.06f, 0.3f)),
            new Part(PrimitiveType.Cone, 0xFFC107, new(0, 1.52f, 0.12f), new(0.07f, 0.05f, 0.07f)),
            new Part(PrimitiveType.Sphere, 0xD50000, new(0, 1.43f, 0.15f), new(0.06f, 0.06f, 0.03f)),
        }),
        new("robot", 2500, true, 1.05f, 0.85f, 0x607D8B, new Part(PrimitiveType.Box, 0x78909C, new(0, 1.22f, 0), new(0.36f, 0.32f, 0.34f)), new[]
        {
            new Part(PrimitiveType.Box, 0x00E5FF, new(0, 1.25f, 0.17f), new(0.24f, 0.05f, 0.02f)),
            new Part(PrimitiveType.Cylinder, 0x455A64, new(0, 1.44f, 0), new(0.03f, 0.07f, 0.03f)),
            new Part(PrimitiveType.Sphere, 0xFF1744, new(0, 1.54f, 0), new(0.08f, 0.08f, 0.08f)),
        }),
    };

    /// <summary>A fresh skin list asset ("default" owned and worn until the store says otherwise).</summary>
    public static SkinData Create()
    {
        // The default skin has no row in Looks, so it is written out here. It is the one entry
        // given the unlocked and selected flags, and its tint factors of 1 are the neutral ones.
        var skins = new List<SkinData.Skin>
        {
            new() { id = SkinManager.DefaultSkinId, image = SkinPictures.Tile(SkinManager.DefaultSkinId), chestImage = SkinPictures.Chest(SkinManager.DefaultSkinId),
                    price = 0, unlocked = true, selected = true, darkMapCol = 1f, brightMapCol = 1f, isPurchasable = true },
        };
        // Tile paints both pictures of an id and Chest then finds them in the cache. An id that
        // matches no template raises no error: it gets the last template's picture, so a misspelt
        // id shows as the wrong archer.
        foreach (var look in Looks)
            skins.Add(new SkinData.Skin
            {
                id = look.Id, image = SkinPictures.Tile(look.Id), chestImage = SkinPictures.Chest(look.Id), price = look.Price,
                darkMapCol = look.Dark, brightMapCol = look.Bright, isPurchasable = look.Purchasable,
            });
        // Each call makes new entries and a new array, so flags changed in one list leave another
        // alone; the sprites are the cached, shared ones.
        return new SkinData { skins = skins.ToArray() };
    }
}
