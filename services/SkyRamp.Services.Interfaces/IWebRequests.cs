using SkyRamp.Platform;

namespace SkyRamp.Services;

/// <summary>
/// HTTP GET of text, bytes and images; a file path reads the packaged data folder. The operation completes on the
/// main thread on a later frame (never inside the call), so a routine waits for it by yielding it.
/// </summary>
public interface IWebRequests
{
    AsyncOperation<WebResponse> Get(string address);

    /// <summary>As <see cref="Get"/>, and the body decoded as a picture; a body that is not one is an error.</summary>
    AsyncOperation<WebResponse> GetTexture(string address);
}
