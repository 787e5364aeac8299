namespace SkyRamp.Services;

/// <summary>Opens an external page (a store page, the privacy policy) in the handset's browser.</summary>
public interface ILinkOpener
{
    /// <summary>Asks the platform to open <paramref name="url"/>; false when the address is refused (not http or https).</summary>
    bool Open(string url);
}
