namespace SkyRamp.Services;

/// <summary>The address of a piece of content the asset service keeps.</summary>
public readonly record struct AssetReference(string Address)
{
    public override string ToString() => Address;
}
