/*
 * Checks how a ServiceHub is filled. Reflection lists the hub's interface-typed properties, and
 * the theory sets each of them to null on a complete in-memory hub, expecting a refusal that names
 * the property. A separate test hands its own service objects to HeadlessHost and checks by
 * reference that the hub holds those very instances.
 */
using System.Reflection;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;

namespace Pobblewick.Tests.Harness;

/// <summary>How the hosts put their services together: nothing falls back silently, and the headless host takes what a run gives it.</summary>
public class ServiceCompositionTests
{
    public static TheoryData<string> Services()
    {
        var names = new TheoryData<string>();
        foreach (var p in typeof(ServiceHub).GetProperties())
        {
            // The ads service is left out because it may be null: the host test below expects
            // exactly that with house ads on. A new interface property on the hub joins the theory
            // by itself.
            if (p.PropertyType.IsInterface && p.Name != nameof(ServiceHub.ads))
            {
                names.Add(p.Name);
            }
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(Services))]
    public void A_service_left_unset_stops_the_host_with_its_name(string name)
    {
        var hub = HeadlessServices.InMemory();
        var property = typeof(ServiceHub).GetProperty(name)!;

        // Setting a property through reflection wraps whatever the setter throws, so the hub's
        // real refusal has to be taken from InnerException.
        var e = Assert.Throws<TargetInvocationException>(() => property.SetValue(hub, null));

        var refused = Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Contains("'" + name + "'", refused.Message);
    }

    [Fact]
    public void The_headless_host_uses_each_service_a_run_gives_and_no_ad_network_for_house_ads()
    {
        var clock = new ManualClock(new DateTime(2030, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        var audio = new HeadlessAudio();
        var mail = new RecordingMail();
        var analytics = new RecordingAnalytics();
        var platform = new RecordingPlatform();
        using var host = new HeadlessHost(new HeadlessHostOptions { clock = clock, audio = audio, mail = mail, analytics = analytics, platform = platform, houseAds = true });

        var s = host.services;
        Assert.Same(clock, s.clock);
        Assert.Same(audio, s.audio);
        Assert.Same(mail, s.mail);
        Assert.Same(analytics, s.analytics);
        Assert.Same(platform, s.platform);
        Assert.Null(s.ads);
        Assert.Equal(host.dataFolder, s.dataFolder);
    }
}
