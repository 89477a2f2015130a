using System.Numerics;
using SyllableSun.Engine;
using SyllableSun.Game.Kit;

namespace SyllableSun.Game.Progress;

/// <summary>
/// The family's profiles as big animal pictures: a tap plays as that child. A plus tile (while there is room) shows
/// the animals not yet taken; a tap on one makes a new profile. Nothing needs reading.
/// </summary>
public sealed class ProfileChooser : Behaviour
{
    /// <summary>Tiles stand in rows of this many, centred in the view.</summary>
    public const int PerRow = 4;

    /// <summary>Distance between tile centres: a tile is a big target for a small hand, with a gap between.</summary>
    public static readonly Vector2 Step = new(280, 300);

    /// <summary>Tiles are grid tiles at this size: two rows fit under the way back, clear of it.</summary>
    public const float TileScale = 0.8f;

    /// <summary>The rows stand this far below the view's middle, out of the way back's corner.</summary>
    public const float RowsDrop = 40f;

    /// <summary>A chosen profile's tile stands this much larger than the others.</summary>
    public const float ChosenScale = 1.15f;

    public const float PictureScale = 0.55f;

    public ProgressStore? store;
    public ProgressKeeper? keeper;
    public RectTransform? parent;

    /// <summary>True while the animals for a new profile are shown rather than the profiles.</summary>
    public bool pickingAnimal;

    private Task<Profile[]>? _reading;
    private Profile[] _profiles = [];
    private readonly List<GameObject> _tiles = [];
    private bool _leaving;

    protected override void Start() => _reading = store?.Profiles();

    protected override void Update()
    {
        if (_reading is not { IsCompleted: true } reading) return;
        _reading = null;
        _profiles = reading.Result;
        ShowProfiles();
    }

    /// <summary>The tiles of the family's profiles, and the plus tile while there is room for another.</summary>
    public void ShowProfiles()
    {
        pickingAnimal = false;
        Clear();
        var count = _profiles.Length + (_profiles.Length < ProgressStore.MaxProfiles ? 1 : 0);
        for (var i = 0; i < _profiles.Length; i++)
        {
            var profile = _profiles[i];
            var tile = Tile(i, count, profile.Animal, () => Choose(profile));
            if (profile.Id == keeper?.profile?.Id) tile.transform.localScale = new Vector3(TileScale * ChosenScale, TileScale * ChosenScale, 1f);
        }
        if (_profiles.Length < ProgressStore.MaxProfiles) PlusTile(_profiles.Length, count);
    }

    /// <summary>The animals no profile has yet, for a new one.</summary>
    public void ShowAnimals()
    {
        pickingAnimal = true;
        Clear();
        var free = ProfileAnimals.Pictures.Where(a => _profiles.All(p => p.Animal != a)).ToArray();
        for (var i = 0; i < free.Length; i++)
        {
            var animal = free[i];
            Tile(i, free.Length, animal, () => Create(animal));
        }
    }

    private void Choose(Profile profile)
    {
        if (_leaving || store == null || keeper == null) return;
        _leaving = true;
        keeper.Switch(store.SelectProfile(profile.Id));
        Scenes.LoadScene(SceneNames.Start);
    }

    private void Create(int animal)
    {
        if (_leaving || store == null || keeper == null) return;
        _leaving = true;
        keeper.Switch(store.CreateProfile(animal));
        Scenes.LoadScene(SceneNames.Start);
    }

    private GameObject Tile(int index, int count, int picture, Action onTap)
    {
        var tile = SceneKit.Button(World, "ProfileTile", parent!, SpriteSizes.PreEmpty, Place(index, count), onTap);
        tile.transform.localScale = new Vector3(TileScale, TileScale, 1f);
        var pict = SceneKit.Rect(World, "ProfilePicture", (RectTransform)tile.transform, new Vector2(0, 20));
        SceneKit.Sprite(pict, PictureSprites.Thumbnail(Resources, picture), 2);
        pict.transform.localScale = new Vector3(PictureScale, PictureScale, 1f);
        _tiles.Add(tile);
        return tile;
    }

    private void PlusTile(int index, int count)
    {
        var tile = SceneKit.Button(World, "ProfileNew", parent!, SpriteSizes.PreEmpty, Place(index, count), ShowAnimals);
        tile.transform.localScale = new Vector3(TileScale, TileScale, 1f);
        var plus = SceneKit.Rect(World, "ProfileNewMark", (RectTransform)tile.transform, new Vector2(0, 20));
        SceneKit.Label(plus, "+", PlusStyle).sortingOrder = 2;
        _tiles.Add(tile);
    }

    private static readonly TextStyle PlusStyle = new(200, new Color(103, 124, 181));

    // Rows of PerRow, each row centred, the rows centred on the view.
    private static Vector2 Place(int index, int count)
    {
        var rows = (count + PerRow - 1) / PerRow;
        var row = index / PerRow;
        var inRow = Math.Min(PerRow, count - row * PerRow);
        var column = index % PerRow;
        return new Vector2((column - (inRow - 1) / 2f) * Step.X, ((rows - 1) / 2f - row) * Step.Y - RowsDrop);
    }

    private void Clear()
    {
        foreach (var tile in _tiles) Destroy(tile);
        _tiles.Clear();
    }
}
