/*
 * Checks SoftwareGl.Likely with a made-up environment and GPU probe, so the result does not depend
 * on the machine running the tests.
 */
using Pobblewick.Desktop;

namespace Pobblewick.Tests.Desktop;

public class SoftwareGlTests
{
    [Theory]
    [InlineData("1", null, true, true)]
    [InlineData("true", null, true, true)]
    [InlineData("0", null, true, false)]
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData(null, "radeonsi", false, false)]
    [InlineData(null, null, false, true)]
    [InlineData(null, null, true, false)]
    public void Software_gl_is_expected_only_when_asked_for_or_without_a_gpu(string? forced, string? driver, bool gpu, bool expected)
    {
        // Names other than these two read as unset. A forced "0" gives false, and "llvmpipe" gives
        // true even with a GPU.
        string? Env(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => forced,
            "GALLIUM_DRIVER" => driver,
            _ => null,
        };

        Assert.Equal(expected, SoftwareGl.Likely(Env, () => gpu));
    }
}
