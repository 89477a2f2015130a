using System.Numerics;
using SyllableSun.Engine;

namespace SyllableSun.Game.Kit;

/// <summary>
/// What each control and card is drawn as when its picture is missing or damaged: a plain shape of its layout size in
/// the colour of its role, so a child who cannot read still sees every way on.
/// </summary>
public static class StandIns
{
    // Green goes on (start, next, the syllables, «Нет» back to the game); orange goes back; blue is for parents.
    private static readonly Color Go = new(88, 178, 72);
    private static readonly Color Back = new(240, 150, 40);
    private static readonly Color Parents = new(70, 130, 200);
    private static readonly Color Plain = new(170, 176, 186);
    private static readonly Color CardFace = new(255, 243, 214);
    private static readonly Color Tile = new(250, 250, 245);
    private static readonly Color Dialog = new(255, 255, 255);

    /// <summary>The stand-in of a sprite the layout places as a control, card or tile.</summary>
    public static StandIn For(SpriteSize sprite) => sprite.Path switch
    {
        ContentPaths.ButtonStart or ContentPaths.ButtonNext or ContentPaths.ButtonSlogi or ContentPaths.DialogNo =>
            new(SceneKit.Size(sprite), Go, Rounded: true),
        ContentPaths.ButtonBack => new(SceneKit.Size(sprite), Back, Rounded: true),
        ContentPaths.ButtonMoreGames or ContentPaths.ButtonStore => new(SceneKit.Size(sprite), Parents, Rounded: true),
        ContentPaths.Card or ContentPaths.CardCheck => new(SceneKit.Size(sprite), CardFace, Rounded: false),
        // The tile's picture has clear room above its rim; the stand-in is the rim alone.
        ContentPaths.PreEmpty or ContentPaths.PreSuccess => new(new Vector2(SpriteSizes.TileRim), Tile, Rounded: true),
        ContentPaths.Dialog => new(SceneKit.Size(sprite), Dialog, Rounded: true),
        _ => new(SceneKit.Size(sprite), Plain, Rounded: true),
    };
}
