using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// Stand-in for the platform's link opener: says each page it is asked to open in the log and keeps the list, but
/// starts no browser. Only http and https addresses are taken; anything else (a file, a program, a script) is refused.
/// </summary>
public sealed class LinkOpener(Log log) : ILinkOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            log.Error($"Not opening \"{url}\": only http and https pages are opened");
            return false;
        }
        _opened.Add(url);
        log.Info($"Opening link {url}");
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;
}
