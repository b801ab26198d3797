using Tierway.Engine.Rendering;

namespace Tierway.Game;

/// <summary>
/// How avatar picture <see cref="Sprite"/> is drawn, as data for whoever draws it: a head and
/// shoulders on a round coloured background, facing front. The six avatars differ in background,
/// skin, hair colour and shape, shirt and accessory so they tell apart at a glance.
/// </summary>
public sealed record AvatarArt(
    string Sprite,
    Rgba Background,
    Rgba Skin,
    Rgba Hair,
    AvatarHair HairStyle,
    Rgba Shirt,
    AvatarAccessory Accessory,
    Rgba AccessoryColor)
{
    /// <summary>The avatar pictures in index order: "avatar0" to "avatar5".</summary>
    public static readonly IReadOnlyList<AvatarArt> All =
    [
        new("avatar0", Hex(0x5AB4F0), Hex(0xF6D2B4), Hex(0x6B4226), AvatarHair.Short, Hex(0xFFFFFF), AvatarAccessory.Cap, Hex(0xE23B3B)),
        new("avatar1", Hex(0xF27C8C), Hex(0xC68A5E), Hex(0x1E1A1A), AvatarHair.Long, Hex(0xFFE08A), AvatarAccessory.Earrings, Hex(0xF2C230)),
        new("avatar2", Hex(0x7DD67A), Hex(0x8D5A3B), Hex(0x2B1B12), AvatarHair.Curly, Hex(0xE85D3F), AvatarAccessory.Glasses, Hex(0x202020)),
        new("avatar3", Hex(0xF5C542), Hex(0xF1C6A0), Hex(0xE8B04A), AvatarHair.Ponytail, Hex(0x3C7DD9), AvatarAccessory.Bow, Hex(0xFF4FA3)),
        new("avatar4", Hex(0x9C7BE0), Hex(0xE0AC86), Hex(0xC8432B), AvatarHair.Spiky, Hex(0x2FA37A), AvatarAccessory.Headband, Hex(0x1FC6C6)),
        new("avatar5", Hex(0x3D4A63), Hex(0x5C3A28), Hex(0xD8D8D8), AvatarHair.Bun, Hex(0xF08A24), AvatarAccessory.None, Rgba.Clear),
    ];

    /// <summary>Sprite id of avatar <paramref name="index"/>.</summary>
    public static string SpriteOf(int index) => All[index].Sprite;

    private static Rgba Hex(int rgb) => Rgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
