using System.Text;
using SkyRamp.Platform;

namespace SkyRamp.Services;

/// <summary>The outcome of a web request: an error, or a status and a body (and, when asked, its picture).</summary>
public readonly record struct WebResponse(string? Error, int ResponseCode, byte[] Bytes, Texture2D? Texture = null)
{
    public bool Failed => Error != null;

    /// <summary>The body as UTF-8 text; bytes that are not UTF-8 become replacement characters.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes ?? []);

    public static WebResponse Failure(string error, int responseCode = 0) => new(error, responseCode, []);
}
