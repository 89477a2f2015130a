namespace SyllableSun.Content;

/// <summary>
/// The game's icon in the forms the systems want outside the content set, relative to the repository: the
/// builder draws them, the Windows executable embeds the first, the macOS bundle carries the second.
/// </summary>
public static class AppIconFiles
{
    public const string Folder = "src/SyllableSun.Desktop/Packaging";
    public const string Windows = Folder + "/SyllableSun.ico";
    public const string MacOS = Folder + "/SyllableSun.icns";
}
