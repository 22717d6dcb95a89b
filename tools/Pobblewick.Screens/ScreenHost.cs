using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;

namespace Pobblewick.Screens;

/// <summary>
/// The services a screen is played on: the headless host's (a real SQLite store in a temporary folder, the
/// recording stand-ins) with the desktop's text shaper, so labels lay out as in the window, and a clock that
/// stands at one fixed time for every screen.
/// </summary>
public static class ScreenHost
{
    public static readonly DateTime ClockStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    public static HeadlessHost Open(IResources resources, ITextMeasure textMeasure, MemoryLog? log = null, bool houseAds = false, IMail? mail = null) =>
        new(new HeadlessHostOptions
        {
            resources = resources,
            log = log,
            textMeasure = textMeasure,
            clock = new ManualClock(ClockStart),
            houseAds = houseAds,
            mail = mail,
        });
}
