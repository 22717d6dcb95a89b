using Xunit;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// A test that needs outside programs: skipped, with what is missing as the reason, when one of them is not on the
/// PATH ("display" stands for a display: DISPLAY set, or Xvfb to start one). With POBBLEWICK_REQUIRE_ENVIRONMENT=1
/// nothing is skipped, so a machine that should have them fails instead.
/// </summary>
public sealed class ProgramFactAttribute : FactAttribute
{
    public ProgramFactAttribute(params string[] programs)
    {
        if (Environment.GetEnvironmentVariable("POBBLEWICK_REQUIRE_ENVIRONMENT") == "1")
        {
            return;
        }

        var missing = programs.Where(p => p == "display" ? !HasDisplay() : !OnPath(p)).ToArray();
        if (missing.Length > 0)
        {
            Skip = string.Join(" and ", missing) + (missing.Length == 1 ? " is" : " are") + " needed";
        }
    }

    private static bool HasDisplay() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("Xvfb");

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, program)));
}
