using Pobblewick.Desktop;
using Pobblewick.Engine.Services;

var options = CommandLine.Parse(args, out var error);
if (options == null)
{
    Console.Error.WriteLine($"Pobblewick: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return CommandLine.UsageExitCode;
}

if (options.help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

string dataFolder;
var wanted = options.dataDir ?? CommandLine.DefaultDataFolder(Environment.GetEnvironmentVariable);
try
{
    dataFolder = Path.GetFullPath(wanted);
    Directory.CreateDirectory(dataFolder);
}
catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"Pobblewick: the data folder '{ShortText.Of(wanted)}' cannot be used: {OutputCheck.WhyNoFolder(ex, wanted)}");
    return 1;
}

// A screenshot that could not be saved would be found out only after the whole run.
if (options.screenshot != null && OutputCheck.WhyNotWritable(options.screenshot) is { } notWritable)
{
    Console.Error.WriteLine($"Pobblewick: the screenshot cannot be saved to '{ShortText.Of(options.screenshot)}': {notWritable}");
    return 1;
}

using var log = new FileLog(Path.Combine(dataFolder, DesktopHost.LogFileName));
if (options.reminder is { } reminderId)
{
    return Pobblewick.Desktop.Notifications.ReminderWakeUp.Run(dataFolder, log, reminderId);
}

if (options.replay != null)
{
    return ReplayCommand.Run(options, log, dataFolder);
}

try
{
    return new DesktopHost(options, dataFolder, log).Run();
}
catch (Exception ex)
{
    log.Write($"FATAL {ex}");
    return 1;
}
