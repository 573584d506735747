/*
 * Drives the two analytics wrappers, GA and FBAnalytics, as components on scene nodes and reads
 * what they pass to recording clients. Both wrappers keep their Instance and Client in statics, so
 * the constructor clears the instances and installs fakes, and Dispose clears them again. A client
 * has to be in place before its component is added, because adding the component already calls it.
 * The tests cover the event names, the rule that the first instance wins, and the paths through
 * client initialisation.
 */
using SquadSpan.Engine;
using SquadSpan.Game.Tests.Flow;
using SquadSpan.Game.Tests.Side;

namespace SquadSpan.Game.Tests.Analytics;

/// <summary>
/// The statics are shared by the whole process, and xUnit does not run tests of one collection in
/// parallel, so tests that touch them belong in this one.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class AnalyticsWrapperTests : IDisposable
{
    /// <summary>
    /// Both wrappers log this same text, so a count of it adds up the rejected copies of both
    /// kinds.
    /// </summary>
    private const string Warning = "There is already an instance of GameManager.";

    private readonly SideRig rig = new();
    private readonly FakeProgressionClient progression = new();

    public AnalyticsWrapperTests()
    {
        // An instance left from another test would make the first component added here count as a
        // copy and destroy itself.
        GA.Instance = null;
        FBAnalytics.Instance = null;
        GA.Client = progression;
        FBAnalytics.Client = new FakeAppEventsClient();
    }

    public void Dispose()
    {
        GA.Instance = null;
        FBAnalytics.Instance = null;
        GA.Client = null;
        FBAnalytics.Client = null;
    }

    [Theory]
    [InlineData(0, "level_level_000")]
    [InlineData(41, "level_level_041")]
    [InlineData(999, "level_level_999")]
    [InlineData(1000, "level_level_1000")]
    [InlineData(123456, "level_level_123456")]
    public void Stage_events_carry_the_name_and_the_level_in_at_least_three_digits(int level, string expected)
    {
        var ga = rig.Node("GA").AddComponent<GA>();
        ga.OnStageStart(level, "level");
        ga.OnStageComple(level, "level");
        ga.OnStageFailed(level, "level");
        // The number is padded to three digits and never cut: 41 gives 041, while 1000 and 123456
        // stay whole. Assert.Single also requires that each event carries just one string.
        Assert.Equal(
            [(ProgressionStatus.Start, expected), (ProgressionStatus.Complete, expected), (ProgressionStatus.Fail, expected)],
            progression.Events.Select(e => (e.Status, Assert.Single(e.Progression))));
    }

    [Fact]
    public void An_upgrade_is_an_undefined_event_with_the_upgrade_and_its_level()
    {
        var ga = rig.Node("GA").AddComponent<GA>();
        ga.OnUpgrade("sword", 7);
        var (status, strings) = Assert.Single(progression.Events);
        Assert.Equal(ProgressionStatus.Undefined, status);
        // The upgrade and its level travel as two separate strings, and this level is not padded:
        // 7 gives level_7.
        Assert.Equal(["sword", "level_7"], strings);
    }

    [Fact]
    public void Creation_initialises_the_client_and_init_does_it_again()
    {
        var ga = rig.Node("GA").AddComponent<GA>();
        Assert.Equal(1, progression.Initialized);
        ga.Init();
        // Init does not look whether it ran before; each call reaches the client again.
        Assert.Equal(2, progression.Initialized);
        Assert.Same(ga, GA.Instance);
        Assert.True(ga.Node.SurvivesSceneLoad);
    }

    [Fact]
    public void A_second_node_of_either_wrapper_destroys_itself_with_the_warning()
    {
        var ga = rig.Node("GA").AddComponent<GA>();
        var fb = rig.Node("FB").AddComponent<FBAnalytics>();
        var gaCopy = rig.Node("GA copy").AddComponent<GA>();
        var fbCopy = rig.Node("FB copy").AddComponent<FBAnalytics>();

        Assert.Same(ga, GA.Instance);
        Assert.Same(fb, FBAnalytics.Instance);
        // The copy is already destroyed when AddComponent returns, with no frame in between, and
        // it gives up before initialising the client, whose count stays at 1.
        Assert.True(gaCopy.Node.IsDestroyed);
        Assert.True(fbCopy.Node.IsDestroyed);
        Assert.Equal(2, rig.Log.CountOf(Warning));
        Assert.Equal(1, progression.Initialized);
    }

    [Fact]
    public void Scene_loads_that_bring_more_copies_keep_the_first_pair()
    {
        // The scene brings its own pair of wrappers at every load, while the first pair survives
        // loading, so each reload makes a second one meet the first.
        rig.Runtime.Scenes.Register("Start", rt =>
        {
            rt.CreateNode("GA").AddComponent<GA>();
            rt.CreateNode("FB").AddComponent<FBAnalytics>();
            rt.CreateNode("Ground");
        });
        rig.Runtime.Scenes.LoadNow("Start");
        var ga = GA.Instance;
        var fb = FBAnalytics.Instance;
        rig.Runtime.Scenes.LoadNow("Start");
        rig.Runtime.Scenes.LoadNow("Start");
        rig.Step();

        Assert.Equal(1, CountLive<GA>());
        Assert.Equal(1, CountLive<FBAnalytics>());
        Assert.Same(ga, GA.Instance);
        Assert.Same(fb, FBAnalytics.Instance);
        Assert.False(ga!.IsDestroyed);
        // The first load creates the pair without a warning; the two reloads each bring one GA and
        // one FBAnalytics too many, 2 * 2 = 4.
        Assert.Equal(4, rig.Log.CountOf(Warning));
    }

    [Fact]
    public void An_uninitialised_app_events_client_is_initialised_switched_on_and_activated()
    {
        var client = new FakeAppEventsClient();
        FBAnalytics.Client = client;
        rig.Node("FB").AddComponent<FBAnalytics>();
        // The order matters: the client is initialised first and activated last, with both
        // switches set in between.
        Assert.Equal(["init", "tracking:True", "autolog:True", "activate"], client.Calls);
    }

    [Fact]
    public void An_already_initialised_client_is_only_activated()
    {
        var client = new FakeAppEventsClient(initialized: true);
        FBAnalytics.Client = client;
        rig.Node("FB").AddComponent<FBAnalytics>();
        // A client that is ready on arrival skips the switches too, so whatever they were set to
        // before is left alone.
        Assert.Equal(["activate"], client.Calls);
    }

    [Fact]
    public void A_failed_initialisation_only_writes_a_log_line_and_later_calls_still_reach_the_client()
    {
        var client = new FakeAppEventsClient(initSucceeds: false);
        FBAnalytics.Client = client;
        var fb = rig.Node("FB").AddComponent<FBAnalytics>();
        // The fake runs the completion callback even when it fails, so the callback alone proves
        // nothing: the wrapper has to find the client still uninitialised, log one line and leave
        // out the activation.
        Assert.Equal(["init", "tracking:True", "autolog:True"], client.Calls);
        Assert.Equal(1, rig.Log.CountOf(FBAnalytics.InitFailedLine));

        fb.LogAchievedLevelEvent("12");
        var (name, value, parameters) = Assert.Single(client.Events);
        Assert.Equal("fb_mobile_level_achieved", name);
        Assert.Null(value);
        // The level is passed on as the string it came in, and the value to sum stays null because
        // the event has none.
        Assert.Equal("12", Assert.Single(parameters, p => p.Key == "fb_level").Value);
    }

    /// <summary>
    /// Walks every root, inactive nodes included, and skips components marked destroyed, so a
    /// rejected copy that can still be found in the tree does not count.
    /// </summary>
    private int CountLive<T>()
        where T : Component
    {
        int n = 0;
        foreach (var root in rig.Runtime.Roots)
        {
            var found = new List<T>();
            root.GetComponentsInChildren(found, includeInactive: true);
            foreach (var c in found)
                if (!c.IsDestroyed) n++;
        }
        return n;
    }
}
