using SyllableSun.Engine;

namespace SyllableSun.Game.Shell;

/// <summary>The two store addresses the title's buttons open, read from the settings file shipped with the content.</summary>
/// <remarks>
/// The file holds "key = address" lines; blank lines and lines starting with '#' are skipped, and a key with nothing
/// after '=' is unset. Only absolute http and https addresses are taken; anything else is left unset with a log
/// line, so a mistyped address hides its button instead of handing the system's opener something unexpected.
/// </remarks>
public sealed class StoreSettings
{
    /// <summary>Content path of the settings file.</summary>
    public const string FilePath = ContentPaths.StoreSettings;

    /// <summary>The file as a packager sees it, for log lines.</summary>
    public const string FileName = FilePath + ".txt";

    public const string CompanionKey = "companion";
    public const string OwnKey = "own";

    /// <summary>The companion title's page, or null when unset.</summary>
    public string? CompanionPage { get; private init; }

    /// <summary>This game's own page, or null when unset.</summary>
    public string? OwnPage { get; private init; }

    public static StoreSettings Load(ResourceStore resources, Application application) =>
        Parse(resources.LoadText(FilePath), application.LogError);

    /// <summary>Reads the file's text (null when there is no file); each line refused is reported to <paramref name="log"/>.</summary>
    public static StoreSettings Parse(string? text, Action<string>? log = null)
    {
        string? companion = null, own = null;
        if (text == null) return new StoreSettings();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var eq = line.IndexOf('=');
            var key = eq < 0 ? line : line[..eq].Trim();
            var value = eq < 0 ? "" : line[(eq + 1)..].Trim();
            var isCompanion = key.Equals(CompanionKey, StringComparison.OrdinalIgnoreCase);
            if (eq <= 0 || !(isCompanion || key.Equals(OwnKey, StringComparison.OrdinalIgnoreCase)))
            {
                log?.Invoke($"{FileName} line {n + 1}: ignored, expected '{CompanionKey} = address' or '{OwnKey} = address'.");
                continue;
            }
            if (value.Length == 0) continue;
            if (!IsWebAddress(value))
            {
                log?.Invoke($"{FileName} line {n + 1}: '{key}' ignored, only http or https addresses are opened.");
                continue;
            }
            if (isCompanion) companion = value;
            else own = value;
        }
        return new StoreSettings { CompanionPage = companion, OwnPage = own };
    }

    /// <summary>True for an absolute http or https address with a host and nothing a command line could misread.</summary>
    public static bool IsWebAddress(string? address)
    {
        if (string.IsNullOrEmpty(address)) return false;
        foreach (var c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && uri.Host.Length > 0;
    }

    /// <summary>Hands an address to the platform's opener, and only a web address.</summary>
    public static void Open(Application application, string? address)
    {
        if (IsWebAddress(address)) application.OpenUrl(address!);
    }
}
