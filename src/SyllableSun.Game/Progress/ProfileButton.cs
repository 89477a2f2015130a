using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Progress;

/// <summary>The title's small picture of the child playing: a tap opens the chooser of the family's profiles.</summary>
public sealed class ProfileButton : Behaviour
{
    /// <summary>The button is a grid tile at this share of its size: small beside the title's big Start.</summary>
    public const float TileScale = 0.42f;

    public ProgressKeeper? keeper;
    public SpriteRenderer? picture;

    private int _shown = -1;

    // The profile arrives once the store has opened, a frame or so after the first title.
    protected override void Update()
    {
        if (keeper?.profile is not { } profile || profile.Animal == _shown || picture == null) return;
        _shown = profile.Animal;
        picture.sprite = PictureSprites.Thumbnail(Resources, profile.Animal);
    }

    public void OpenChooser() => Scenes.LoadScene(SceneNames.Profiles);

    /// <summary>Builds the button in the title's canvas at the given place.</summary>
    public static void Build(World world, RectTransform canvas, Vector2 place, ProgressKeeper keeper)
    {
        var button = SceneKit.Control<ProfileButton>(world, "ProfileButton", canvas, SpriteSizes.PreEmpty, place, b => b.OpenChooser, sortingOrder: 5);
        button.transform.localScale = new Vector3(TileScale, TileScale, 1f);
        button.keeper = keeper;
        var pict = SceneKit.Rect(world, "ProfileButtonPicture", (RectTransform)button.transform, new Vector2(0, 20));
        button.picture = SceneKit.Sprite(pict, (Sprite?)null, 6);
        pict.transform.localScale = new Vector3(ProfileChooser.PictureScale, ProfileChooser.PictureScale, 1f);
    }
}
