/*
 * Checks how the outside services are started and how the Tenjin key is found and hidden. Most
 * tests build a bare scene, add one initializer or the composed set, and read the call counters on
 * the clients that ServiceClients keeps for that scene. The settings tests work on a temporary
 * folder that is deleted even when an assertion fails.
 */
using Siegefield.Analytics;
using Siegefield.Analytics.Clients;

namespace Siegefield.Game.Tests.Analytics;

public sealed class ServiceInitializerTests
{
    private const string Key = "5HQKZ1B3QXJ9ULRMWD2VE7NGAS4CTOP8";

    [Fact]
    public void Tenjin_connects_at_start_and_on_each_resume_never_on_pause()
    {
        var scene = new Scene();
        var tenjin = scene.CreateObject("services").AddComponent<TenjinInitializer>();
        tenjin.ApiKey = Key;
        // Asking by key gives the client the initializer also uses, so its counter shows the
        // initializer's calls. It is still 0 here because adding the component does not connect;
        // the first tick does.
        var client = ServiceClients.For(scene).Tenjin(Key);
        Assert.Equal(0, client.ConnectCount);

        scene.Tick(0.02);
        Assert.Equal(1, client.ConnectCount);
        // At the start of pass i the count is 1 + i. Pausing leaves it there and resuming adds
        // one, so three passes take it from 1 to 4.
        for (var i = 0; i < 3; i++)
        {
            scene.App.SetPaused(true);
            scene.Tick(0.02);
            Assert.Equal(1 + i, client.ConnectCount);
            scene.App.SetPaused(false);
            scene.Tick(0.02);
        }
        Assert.Equal(4, client.ConnectCount);

        // After shutdown a pause and resume must no longer reach the initializer, so the count
        // stays at 4.
        scene.Shutdown();
        scene.App.SetPaused(true);
        scene.App.SetPaused(false);
        Assert.Equal(4, client.ConnectCount);
    }

    [Fact]
    public void The_key_is_never_shown_in_the_clear()
    {
        var scene = new Scene();
        var tenjin = scene.CreateObject("services").AddComponent<TenjinInitializer>();
        tenjin.ApiKey = Key;
        scene.Tick(0.02);

        Assert.DoesNotContain(scene.Log.Lines, l => l.Contains(Key, StringComparison.Ordinal));
        var client = Assert.Single(ServiceClients.For(scene).TenjinClients);
        // The key has 32 characters, so the text holds 28 stars and the last four characters.
        Assert.Equal($"TenjinClient({new string('*', Key.Length - 4) + Key[^4..]})", client.ToString());
    }

    /// <summary>
    /// The tail shows only when the key is longer than four: "abcde" keeps four characters behind
    /// one star, while "abcd" is hidden whole. An empty key gives "(none)", so a missing key can be
    /// told from a hidden one.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", "****efgh")]
    [InlineData("abcde", "*bcde")]
    [InlineData("abcd", "****")]
    [InlineData("ab", "**")]
    [InlineData("", "(none)")]
    public void Mask_shows_only_the_last_four_of_a_longer_key(string key, string masked) =>
        Assert.Equal(masked, ServiceSettings.Mask(key));

    [Fact]
    public void The_key_comes_from_the_environment_before_the_settings_file()
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-services-").FullName;
        try
        {
            var log = new Log(console: false);
            // Replaces the environment lookup, so a variable set on the machine cannot change the
            // result.
            string? NoVariable(string _) => null;
            Assert.Equal("", ServiceSettings.Load(folder, NoVariable, log).TenjinApiKey);

            File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName), """{ "TenjinApiKey": "FROMFILE1234" }""");
            Assert.Equal("FROMFILE1234", ServiceSettings.Load(folder, NoVariable, log).TenjinApiKey);
            // The settings file from the step before is still in place, so this answer shows that
            // the variable wins over it.
            Assert.Equal("FROMENV5678",
                ServiceSettings.Load(folder, n => n == ServiceSettings.TenjinApiKeyVariable ? "FROMENV5678" : null, log).TenjinApiKey);

            // A file that cannot be parsed counts as no key instead of throwing, and the log names
            // the file.
            File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName), "{ not json");
            Assert.Equal("", ServiceSettings.Load(folder, NoVariable, log).TenjinApiKey);
            Assert.Contains(log.Lines, l => l.Contains(ServiceSettings.FileName, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_composed_scene_starts_every_service_with_the_configured_key()
    {
        var folder = Directory.CreateTempSubdirectory("siegefield-services-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, ServiceSettings.FileName), $$"""{ "TenjinApiKey": "{{Key}}" }""");
            var scene = new Scene(new SceneOptions { DataFolder = folder });
            ServiceInitializers.Create(scene);
            scene.Tick(0.02);

            var services = ServiceClients.For(scene);
            Assert.Equal(1, services.GameAnalytics.InitializeCount);
            // Single also proves that one client was made, so the lookup by key in the next line
            // must return that same one.
            Assert.Equal(Key, Assert.Single(services.TenjinClients).ApiKey);
            Assert.Equal(1, services.Tenjin(Key).ConnectCount);
            Assert.Equal((1, 1), (services.Facebook.InitCount, services.Facebook.ActivateAppCount));
            // The services say one thing in the log, and it is where their events go.
            Assert.Equal(["analytics: events are kept on this computer, in analytics-events.jsonl; nothing is sent"], scene.Log.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover a service that is already running (no second init, activated at once), one
    /// that starts now (init, then activation) and one whose start fails (no activation, one log
    /// line).
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 1, false)]
    [InlineData(false, true, 1, 1, false)]
    [InlineData(false, false, 1, 0, true)]
    public void Facebook_activates_once_initialized_and_logs_a_failed_start(
        bool alreadyInitialized, bool initSucceeds, int inits, int activations, bool failureLogged)
    {
        var scene = new Scene();
        var facebook = new FacebookClient(initSucceeds, alreadyInitialized);
        // Has to happen before the component is added, so that the initializer finds this prepared
        // client.
        ServiceClients.Install(scene, new ServiceClients(scene, null, facebook));

        // There is no tick before the assertions, so the initializer must do its work while it is
        // being added.
        scene.CreateObject("services").AddComponent<FacebookInitializer>();

        Assert.Equal((inits, activations), (facebook.InitCount, facebook.ActivateAppCount));
        Assert.Equal(failureLogged, scene.Log.Lines.Contains("Failed to Initialize the Facebook SDK"));
    }
}
