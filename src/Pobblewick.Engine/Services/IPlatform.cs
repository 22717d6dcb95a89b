namespace Pobblewick.Engine.Services;

/// <summary>What the app asks of the operating system: open a web page, copy a text, quit.</summary>
public interface IPlatform
{
    void OpenUrl(string url);

    /// <summary>Puts a text on the system clipboard.</summary>
    void SetClipboardText(string text);

    void Quit();
}
