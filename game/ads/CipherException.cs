namespace SkyRamp.Game.Ads;

/// <summary>A configuration document that does not decipher; the message says why in one line.</summary>
public sealed class CipherException : Exception
{
    public CipherException() : this("the document does not decipher") { }

    public CipherException(string reason) : base($"the document does not decipher: {reason}") => Reason = reason;

    public CipherException(string reason, Exception inner) : base($"the document does not decipher: {reason}", inner) => Reason = reason;

    public string Reason { get; } = "";
}
