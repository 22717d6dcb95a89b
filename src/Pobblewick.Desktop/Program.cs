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

// Needs the folder created above, which is why earlier failures go to standard error.
using var log = new FileLog(Path.Combine(dataFolder, DesktopHost.LogFileName));
// Tested before the replay, so a reminder wins when both options are set.
if (options.reminder is { } reminderId)
{
    return Pobblewick.Desktop.Notifications.ReminderWakeUp.Run(dataFolder, log, reminderId);
}

if (options.replay != null)
{
    return ReplayCommand.Run(options, log, dataFolder);
}

// One game at a time on a data folder: a second one would overwrite the first one's progress. Replays and
// reminders only read the save and stay free of the lock.
if (!InstanceLock.TryTake(dataFolder, out var instance, out var noLock))
{
    var forward = Pobblewick.Desktop.Notifications.GameActivation.Ask(Pobblewick.Desktop.Notifications.DBusSession.SessionAddress, dataFolder, out _);
    log.Write($"Pobblewick: the game is already running on the data folder {dataFolder}; " + (forward ? "its window is brought forward and this one quits" : "this one quits"));
    return 1;
}

if (instance == null)
{
    log.Write($"Desktop: no instance lock in the data folder ({noLock}); a second game on it is not stopped");
}

try
{
    using (instance)
    {
        return new DesktopHost(options, dataFolder, log).Run();
    }
}
catch (Exception ex)
{
    log.Write($"FATAL {ex}");
    return 1;
}
