using Stuntway.Engine.Rendering;
using Stuntway.Engine.Ui;

namespace Stuntway.Game.Content.Art;

/// <summary>The procedural sprite sheets, drawn once per run on first use.</summary>
public static class GameArt
{
    static readonly Lazy<SpriteAtlas> icons = new(IconAtlas.Build);
    static readonly Lazy<SpriteAtlas> flags = new(FlagAtlas.Build);
    static readonly Lazy<SpriteAtlas> stickers = new(StickerAtlas.Build);

    public static SpriteAtlas Icons => icons.Value;
    public static SpriteAtlas Flags => flags.Value;
    public static SpriteAtlas Stickers => stickers.Value;

    public static Sprite Icon(string name) => Icons[name];
    /// <summary>The flag of an opponent index (wraps around the sheet).</summary>
    public static Sprite Flag(int index) => Flags[FlagAtlas.Names[((index % FlagAtlas.Names.Length) + FlagAtlas.Names.Length) % FlagAtlas.Names.Length]];
}
