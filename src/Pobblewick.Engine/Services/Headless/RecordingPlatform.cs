namespace Pobblewick.Engine.Services.Headless;

/// <summary>Remembers opened pages and quit requests instead of acting on them.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> openedUrls { get; } = new();

    public int quitCount { get; private set; }

    public void OpenUrl(string url) => openedUrls.Add(url);

    public void Quit() => quitCount++;
}
