/*
 * Covers the service registry and how long its contents live, from a bare instance to the one tied
 * to a running engine. The first tests create registries directly and check lookup by type,
 * replacement and lazy defaults. The later ones go through ServiceRegistry.Current, which points
 * to the running engine's registry and is emptied when an engine starts or ends. The last two
 * check the services a host installs: a manual clock for tests, and the system clock with files on
 * disk for players.
 */
namespace Lumavi.Platform.Tests.Core;

public class ServiceRegistryTests
{
    private interface IGreeter
    {
        string Greet();
    }

    /// <summary>
    /// Returns the word it was built with, so a test can tell from the greeting which registration
    /// answered.
    /// </summary>
    private sealed class Greeter(string word) : IGreeter
    {
        public string Greet() => word;
    }

    private static readonly SceneRegistry Empty = new SceneRegistry().Add(0, "Empty", _ => { });

    [Fact]
    public void A_service_is_found_by_the_type_it_was_registered_as_and_a_missing_one_is_a_named_fault()
    {
        var services = new ServiceRegistry();
        Assert.False(services.TryGet<IGreeter>(out _));
        var fault = Assert.Throws<InvalidOperationException>(() => services.Get<IGreeter>());
        // The fault must name the type asked for, so that a missing registration can be identified
        // from the message.
        Assert.Contains(nameof(IGreeter), fault.Message);

        services.Set<IGreeter>(new Greeter("hola"));
        Assert.Equal("hola", services.Get<IGreeter>().Greet());
        Assert.False(services.TryGet<Greeter>(out _)); // registered as the interface, not the class
        services.Set<IGreeter>(new Greeter("hello"));
        Assert.Equal("hello", services.Get<IGreeter>().Greet());
        // Registering the same type again replaces the earlier service, so the count stays at 1.
        Assert.Equal(1, services.Count);
    }

    [Fact]
    public void A_default_is_made_once_and_a_registered_service_wins_over_it()
    {
        var services = new ServiceRegistry();
        var made = 0;
        var first = services.GetOrAdd<IGreeter>(() => { made++; return new Greeter("default"); });
        // The second factory would raise made to 2, so the count of 1 proves that it was not
        // called.
        Assert.Same(first, services.GetOrAdd<IGreeter>(() => { made++; return new Greeter("again"); }));
        Assert.Equal(1, made);

        var other = new ServiceRegistry();
        other.Set<IGreeter>(new Greeter("registered"));
        Assert.Equal("registered", other.GetOrAdd<IGreeter>(() => new Greeter("default")).Greet());
    }

    [Fact]
    public void What_one_run_registers_is_gone_in_the_next_and_when_its_engine_ends()
    {
        var greeter = new Greeter("first run");
        using (var first = new HeadlessHost(Empty))
        {
            first.Services.Set<IGreeter>(greeter);
            Assert.Same(greeter, ServiceRegistry.Current.Get<IGreeter>());
            // Ends the engine ahead of the host, to show that the engine's own end empties the
            // registry.
            first.Engine.Dispose();
            Assert.Equal(0, first.Engine.Services.Count);
        }
        using var second = new HeadlessHost(Empty);
        Assert.False(ServiceRegistry.Current.TryGet<IGreeter>(out _));
        // Current now refers to the second engine's registry, so the static access point follows
        // the running engine.
        Assert.Same(second.Engine.Services, ServiceRegistry.Current);
    }

    [Fact]
    public void Outside_an_engine_services_last_until_the_next_engine_starts()
    {
        // Clears static state left by earlier tests, so the registration below starts outside any
        // engine.
        StaticReset.ResetAll();
        ServiceRegistry.Current.Set<IGreeter>(new Greeter("tool"));
        Assert.Equal("tool", ServiceRegistry.Current.Get<IGreeter>().Greet());
        using var host = new HeadlessHost(Empty);
        Assert.False(ServiceRegistry.Current.TryGet<IGreeter>(out _));
        host.Engine.Dispose();
        // Ending the engine does not bring the earlier registration back.
        Assert.False(ServiceRegistry.Current.TryGet<IGreeter>(out _));
    }

    [Fact]
    public void A_test_run_gets_a_clock_that_stands_still_until_moved()
    {
        using var host = new HeadlessHost(Empty);
        Assert.Equal(ManualClock.DefaultUtc, WallClock.UtcNow);
        host.Seconds(2);
        // Running two seconds of frames moves game time but not the wall clock, which changes only
        // when the test moves it.
        Assert.Equal(ManualClock.DefaultUtc, WallClock.UtcNow);
        host.Clock.Advance(TimeSpan.FromHours(-1));
        Assert.Equal(ManualClock.DefaultUtc.AddHours(-1), WallClock.UtcNow);

        // A custom zone keeps the result independent of the machine's time zone. Local midnight at
        // UTC-03 is 03:00 UTC on the same day.
        host.Clock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("UTC-03", TimeSpan.FromHours(-3), "UTC-03", "UTC-03");
        host.Clock.SetLocal(new DateTime(2027, 1, 1, 0, 0, 0));
        Assert.Equal(new DateTime(2027, 1, 1, 3, 0, 0, DateTimeKind.Utc), WallClock.UtcNow);
        Assert.Equal(new DateTime(2027, 1, 1, 0, 0, 0), WallClock.Now);
    }

    [Fact]
    public void A_players_run_keeps_the_system_clock_and_its_files_in_the_players_folder()
    {
        // A fresh folder name per run keeps parallel or repeated runs from seeing each other's
        // files.
        var dir = Path.Combine(Path.GetTempPath(), "lumavi-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(HostSetup.ForPlayer(Empty, install: null, seed: 3).InDataDir(dir)))
            {
                Assert.IsType<SystemClock>(host.Services.Get<IClock>());
                // The Clock property serves the manual clock only, so it throws when the host runs
                // on the system clock.
                Assert.Throws<InvalidOperationException>(() => host.Clock);
                Assert.IsType<JsonFilePreferences>(host.Services.Get<IPreferencesStore>());
                PlayerPrefs.SetInt("Theme", 2);
                host.LoadScene(0).Frame();
            }
            // The files are read after the host's using block has ended, so whatever it writes or
            // releases on disposal is done.
            Assert.True(File.Exists(Path.Combine(dir, PlayerFiles.Preferences)));
            Assert.Contains("Scene 0 (Empty) loaded.", File.ReadAllText(Path.Combine(dir, PlayerFiles.Log)));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
