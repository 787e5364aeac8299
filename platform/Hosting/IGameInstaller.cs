namespace SkyRamp.Platform.Hosting;

/// <summary>A game as a host sees it: something that puts its services and its build list of scenes on a fresh engine.</summary>
public interface IGameInstaller
{
    void Install(Engine engine);
}
