using System.Diagnostics.CodeAnalysis;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// For the tests that need a program the machine may lack (a C compiler, Xvfb, dbus-daemon and dunst): without it
/// the test reports itself skipped and says what is missing. Where every one of them must run, as in CI, setting
/// <see cref="RequireVariable"/> to 1 turns that skip into a failure.
/// </summary>
internal static class NeedsProgram
{
    public const string RequireVariable = "POBBLEWICK_REQUIRE_ENVIRONMENT";

    /// <summary>Skips the running test with <paramref name="missing"/> as the reason unless <paramref name="available"/>.</summary>
    public static void SkipUnless([DoesNotReturnIf(false)] bool available, string missing)
    {
        if (available)
        {
            return;
        }

        if (Environment.GetEnvironmentVariable(RequireVariable) == "1")
        {
            Assert.Fail(missing + ", and " + RequireVariable + "=1 says this test must run here");
        }

        throw new SkipException(missing);
    }
}
