using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>The two store addresses the title's buttons open, read from the settings file shipped with the content.</summary>
/// <remarks>
/// The file holds "key = address" lines; blank lines and lines starting with '#' are skipped. Only absolute https
/// addresses are taken: anything else leaves the default in place.
/// </remarks>
public sealed class StoreSettings
{
    /// <summary>Content path of the settings file.</summary>
    public const string FilePath = ContentPaths.StoreSettings;

    public const string CompanionKey = "companion";
    public const string OwnKey = "own";

    public const string DefaultCompanionPage = "https://syllablesun.example/more-games";
    public const string DefaultOwnPage = "https://syllablesun.example/rate";

    public string CompanionPage { get; private init; } = DefaultCompanionPage;
    public string OwnPage { get; private init; } = DefaultOwnPage;

    public static StoreSettings Load(ResourceStore resources) => Parse(resources.LoadText(FilePath));

    public static StoreSettings Parse(string? text)
    {
        string? companion = null, own = null;
        if (text != null)
        {
            foreach (var raw in text.Split('\n'))
            {
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                var eq = line.IndexOf('=');
                if (eq <= 0) continue;
                var key = line[..eq].Trim();
                var value = line[(eq + 1)..].Trim();
                if (!IsWebAddress(value)) continue;
                if (key.Equals(CompanionKey, StringComparison.OrdinalIgnoreCase)) companion = value;
                else if (key.Equals(OwnKey, StringComparison.OrdinalIgnoreCase)) own = value;
            }
        }
        return new StoreSettings
        {
            CompanionPage = companion ?? DefaultCompanionPage,
            OwnPage = own ?? DefaultOwnPage,
        };
    }

    /// <summary>True for an absolute https address with a host and nothing a command line could misread.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrEmpty(address)) return false;
        foreach (var c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && uri.Scheme == Uri.UriSchemeHttps
            && uri.Host.Length > 0;
    }

    /// <summary>Hands an address to the platform's opener, and only an https one.</summary>
    public static void Open(Application application, string address)
    {
        if (IsWebAddress(address)) application.OpenUrl(address);
    }
}
