namespace SkyRamp.Game.Ads;

/// <summary>
/// Settings of the advertising configuration. The pass phrase is a setting rather than a constant in the reader, so
/// whoever runs the game's advertising can change it without a new build; the default is the game's own.
/// </summary>
public sealed class AdConfigSettings
{
    /// <summary>The game's own pass phrase (15 letters and digits); the packaged documents are enciphered with it.</summary>
    public const string DefaultPassPhrase = "Qv7Rk2mTz9Lp4Xw";

    /// <summary>Overrides the pass phrase for a run.</summary>
    public const string PassPhraseVariable = "SKYRAMP_ADCONFIG_PASS";

    public const string PackagedFileName = "Data.xml";

    public string PassPhrase { get; init; } = DefaultPassPhrase;

    /// <summary>The pass phrase given, else the environment's, else the default.</summary>
    public static AdConfigSettings Resolve(string? passPhrase, Func<string, string?>? environment = null)
    {
        var fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(PassPhraseVariable);
        var chosen = !string.IsNullOrEmpty(passPhrase) ? passPhrase : !string.IsNullOrEmpty(fromEnvironment) ? fromEnvironment : DefaultPassPhrase;
        return new AdConfigSettings { PassPhrase = chosen };
    }
}
