namespace SyllableSun.Content;

/// <summary>
/// Where a resource lies in a content folder: its path with the file extension of its kind, the form the
/// game's resource store looks for first.
/// </summary>
public static class ContentFiles
{
    /// <summary>The content set's folder beside the game's executable.</summary>
    public const string RootFolder = "content";

    public const string TextExtension = ".csv";
    public const string SpriteExtension = ".png";
    public const string SoundExtension = ".ogg";
    public const string FontExtension = ".ttf";

    public static string Text(string root, string path) => File(root, path, TextExtension);
    public static string Sprite(string root, string path) => File(root, path, SpriteExtension);
    public static string Sound(string root, string path) => File(root, path, SoundExtension);
    public static string Font(string root, string path) => File(root, path, FontExtension);

    /// <summary>A folder of resources, such as <see cref="ContentPaths.SpritesFolder"/>.</summary>
    public static string Folder(string root, string path) => Path.Combine(root, Native(path));

    private static string File(string root, string path, string extension) => Path.Combine(root, Native(path) + extension);

    private static string Native(string path) => path.Replace('/', Path.DirectorySeparatorChar);
}
