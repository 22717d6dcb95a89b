/*
 * Holds plain settable values with ready defaults, an English-language US device with a 540 by 960
 * portrait screen, so a caller changes just the facts it cares about.
 */
namespace Pobblewick.Engine.Services.Headless;

/// <summary>Device facts set by the test or tool.</summary>
public sealed class HeadlessDevice : IDeviceInfo
{
    public string systemLanguage { get; set; } = "English";

    public string region { get; set; } = "US";

    public string appVersion { get; set; } = "1.0.0";

    public string deviceModel { get; set; } = "Headless";

    public string operatingSystem { get; set; } = "Headless";

    public int screenWidth { get; set; } = 540;

    public int screenHeight { get; set; } = 960;
}
