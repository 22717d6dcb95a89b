namespace Pobblewick.Engine.Services.Headless;

/// <summary>Remembers opened pages, copied texts and quit requests instead of acting on them.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> openedUrls { get; } = new();

    public string? clipboard { get; private set; }

    public int quitCount { get; private set; }

    public void OpenUrl(string url) => openedUrls.Add(url);

    public void SetClipboardText(string text) => clipboard = text;

    public void Quit() => quitCount++;
}
