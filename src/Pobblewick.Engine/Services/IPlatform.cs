namespace Pobblewick.Engine.Services;

/// <summary>What the app asks of the operating system: open a web page, quit.</summary>
public interface IPlatform
{
    void OpenUrl(string url);

    void Quit();
}
