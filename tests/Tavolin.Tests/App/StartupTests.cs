/*
 * Launches the game in a headless host and checks what start-up leaves in the scene, the
 * preference store, the audio and the advertisements. A test prepares a MemoryPrefStore, launches
 * through GameFixture, and then reads the outcome through the host and the AppGlobal and GameData
 * singletons. Those belong to the running game, so they are read after a launch. Tests that span
 * two launches dispose the first host and pass store.Reopen() to the next, so only what was stored
 * carries over.
 */
using System.Numerics;
using Tavolin.App;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Services;

namespace Tavolin.Tests.App;

/// <summary>The real start-up, run by the scene's application root in the headless host.</summary>
public class StartupTests
{
    private static HeadlessHost Launch(MemoryPrefStore store, int width = 1080, int height = 1920) =>
        new GameFixture().Store(store).Screen(width, height).Launch().Host;

    private static Engine.Scene.SceneNode Node(HeadlessHost host, string path) => RunningGame.NodeOf(host, path);

    [Fact]
    public void First_launch_opens_the_board_and_leaves_the_first_launch_values()
    {
        var store = new MemoryPrefStore();
        using var host = Launch(store);
        Assert.True(AppGlobal.Instance.StartupDone);
        Assert.True(Node(host, GameSceneTree.Paths.GameScene).ShownInHierarchy);
        Assert.True(Node(host, GameSceneTree.Paths.GameSceneTitle).ShownInHierarchy);
        Assert.False(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        // The path is also passed as the assertion message, so a failure names the screen that was
        // wrongly shown.
        foreach (var hidden in new[] { GameSceneTree.Paths.Settings, GameSceneTree.Paths.MainMenu, GameSceneTree.Paths.RescuePopup, GameSceneTree.Paths.GameOver })
            Assert.False(Node(host, hidden).ShownSelf, hidden);

        // Reads through a reopened store, so the values must have been saved and not merely set in
        // memory.
        var committed = store.Reopen();
        Assert.Equal("ok", committed.GetString("DeleteAllDeleteAll16"));
        Assert.Equal(100, committed.GetInt("diyiciMenu"));
        Assert.Equal("ok", committed.GetString("nimabiPinLun"));
        Assert.Equal("5", committed.GetString("DayNum"));
        Assert.Equal((1, 1, 1), (GameData.prop1, GameData.prop5, GameData.propUpdate));
        // The day number returned by the game is 999 although the stored text is "5"; the two are
        // separate expectations.
        Assert.Equal(999, GameData.Instance.getDayNum());
        Assert.True(host.World.Device.NeverSleep);
        Assert.Equal(30, host.World.Device.TargetFrameRate);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_later_launch_opens_the_pause_screen_and_keeps_the_stored_score()
    {
        var store = new MemoryPrefStore();
        using (var first = Launch(store))
        {
            // The first launch has already written the install marker, so the second one keeps the
            // store. Without the marker this score would be wiped.
            GameData.Instance.setGameScore(350);
            first.Step();
        }
        using var host = Launch(store.Reopen());
        Assert.False(Node(host, GameSceneTree.Paths.GameScene).ShownSelf);
        Assert.True(Node(host, GameSceneTree.Paths.PauseScreen).ShownSelf);
        Assert.Equal(350, GameData.Instance.gameScore);
        Assert.Equal(350, host.Store.GetInt("yxFs"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_store_without_the_install_marker_is_wiped_once()
    {
        // The missing key is "DeleteAllDeleteAll16". The launch clears the old best score and the
        // unrelated key, then writes the marker.
        var store = new MemoryPrefStore();
        store.SetInt("yxLszgf", 900);
        store.SetString("stray", "x");
        store.Save();
        using (var host = Launch(store)) Assert.Equal(0, GameData.Instance.maxScore);
        var reopened = store.Reopen();
        Assert.False(reopened.HasKey("stray"));
        // Puts the score back after the wipe. The marker is now present, so the next launch must
        // keep 900, which proves that the wipe happens only once.
        reopened.SetInt("yxLszgf", 900);
        reopened.Save();
        using (var again = Launch(reopened.Reopen())) Assert.Equal(900, GameData.Instance.maxScore);
    }

    [Fact]
    public void Damaged_stored_values_never_stop_the_start()
    {
        var store = new MemoryPrefStore();
        // The marker has to be there, or the launch would wipe the store and the damaged values
        // would never be read.
        store.SetString("DeleteAllDeleteAll16", "ok");
        store.SetString("yxFs", "lots");
        store.SetInt("prop5", -3);
        store.SetString("xylMk", "1,zz,99,7,0");
        store.SetString("mkQZ", "3,,x,9,9");
        store.SetString("arrStr", "0,3|2&9,9|1&0,3|5&junk&4,7|99&");
        store.SetInt("musicOpen", 1);
        store.Save();
        using var host = Launch(store);
        Assert.True(AppGlobal.Instance.StartupDone);
        Assert.Empty(host.Errors);
        Assert.Equal(0, GameData.Instance.gameScore);
        // Bad preview entries are dropped: from "1,zz,99,7,0" the text "zz" and the 7 go, while 1,
        // 99 and 0 stay in order.
        Assert.Equal(new[] { 1, 99, 0 }, GameData.Instance.TemppreviewType);
        // Counts are held by position, so a bad entry becomes 0 instead of being dropped.
        // "3,,x,9,9" gives 3, 0, 0, 9, and the fifth value is cut because the list has four
        // places.
        Assert.Equal(new[] { 3, 0, 0, 9 }, GameData.Instance.typeList);
        // Start-up normally finds text under this key; a number stored there still leaves music
        // switched on.
        Assert.True(GameData.musicOpen);
        // The unreadable score is reported at diagnostic level with its key, while the error list
        // stays empty.
        Assert.Contains(host.Log.OfLevel(LogLevel.Diagnostic), e => e.Message.Contains("\"yxFs\""));
    }

    /// <summary>
    /// In these rows gameScale is the smaller of width / 1160 and height / 2062, and MinScale is
    /// height / 2160. For 1200 x 1600 the width would give 1.034 but the height gives 0.776, so the
    /// height decides. For 1080 x 1920 the width gives 0.931.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080f / 1160f, 1920f / 2160f)]
    [InlineData(1160, 2160, 2160f / 2160f, 1f)]
    [InlineData(1440, 2560, 1440f / 1160f, 2560f / 2160f)]
    // A screen wider than a phone keeps the whole board and its bars on screen: the height sets the scale.
    [InlineData(1200, 1600, 1600f / 2062f, 1600f / 2160f)]
    [InlineData(1440, 1920, 1920f / 2062f, 1920f / 2160f)]
    public void Layout_scales_follow_the_screen(int w, int h, float gameScale, float minScale)
    {
        using var host = Launch(new MemoryPrefStore(), w, h);
        Assert.Equal(gameScale, AppGlobal.Instance.gameScale, 4);
        Assert.Equal(minScale, AppGlobal.Instance.MinScale, 4);
        // The scene's width in pixels is the 1160 design width times the scale, so at 1080 x 1920
        // it comes to 1080, the full screen.
        Assert.Equal(1160f * gameScale, AppGlobal.Instance.gameSceneRect[0], 2);
        Assert.Equal(1f, AppGlobal.Instance.MaxScale);
    }

    /// <summary>
    /// The angle is that of the point minus the reference, in degrees, with 0 along positive x and
    /// 90 along positive y. A point to the left gives 180, and one at (-1, -1) gives -135. Equal
    /// points give 0. The two z values differ on purpose here: they must not affect the result.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 180f)]
    [InlineData(0, -1, -90f)]
    [InlineData(0, 1, 90f)]
    [InlineData(1, 0, 0f)]
    [InlineData(1, 1, 45f)]
    [InlineData(-1, -1, -135f)]
    [InlineData(0, 0, 0f)]
    public void Angle_of_a_point_seen_from_a_reference(float dx, float dy, float degrees) =>
        Assert.Equal(degrees, AppGlobal.angle_360(new Vector3(10 + dx, 20 + dy, 5), new Vector3(10, 20, -3)), 3);

    private sealed class FakeAnalytics : IAnalyticsService
    {
        public List<(string, string, int)> Events { get; } = new();
        public bool Throw;
        public void LogEvent(string eventName, string parameterName, int value)
        {
            // Throws before recording, so a failed upload leaves no event behind.
            if (Throw) throw new InvalidOperationException("offline");
            Events.Add((eventName, parameterName, value));
        }
    }

    [Fact]
    public void Analytics_events_wait_for_the_service_and_failures_stay_quiet()
    {
        using var host = Launch(new MemoryPrefStore());
        var analytics = new FakeAnalytics();
        AppGlobal.Analytics = analytics;
        // An upload made before isReady is set is dropped, not queued. The same name is sent again
        // afterwards and Assert.Single finds only one event.
        AppGlobal.NewDataUpload("Merge64");
        Assert.Empty(analytics.Events);
        AppGlobal.isReady = true;
        AppGlobal.NewDataUpload("Merge64");
        Assert.Equal(("Merge64", "Merge64", 1), Assert.Single(analytics.Events));
        analytics.Throw = true;
        AppGlobal.NewDataUpload("Merge128");
        // The service's exception must be caught and logged at diagnostic level under the event
        // name, without reaching the caller or the host's errors.
        Assert.Contains(host.Log.OfLevel(LogLevel.Diagnostic), e => e.Message.Contains("Merge128"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_new_game_request_reaches_the_game_scene_and_a_restart_keeps_a_beaten_best_score()
    {
        using var host = Launch(new MemoryPrefStore());
        string? got = null;
        // The variable starts as null, so the empty string checked below proves that the handler
        // ran and received an empty payload.
        GameData.Instance.monitor!.Handle<string>("StartGame", s => got = s);
        Assert.True(GameData.Instance.setRestarGame());
        Assert.Equal("", got);
        // The store began empty, so 700 beats the previous best of 0. The restart must keep it as
        // the best score, in memory and under "yxLszgf", while the current score returns to 0.
        GameData.Instance.setGameScore(700);
        GameData.Instance.RestartData();
        Assert.Equal(700, GameData.Instance.maxScore);
        Assert.Equal(700, host.Store.GetInt("yxLszgf"));
        Assert.Equal(0, GameData.Instance.gameScore);
    }
}

/// <summary>
/// Covers the preview of coming pieces across a restart: the drawn list is stored under "xylMk" and
/// its counts under "mkQZ", both joined by commas in list order.
/// </summary>
public class PreviewStorageTests
{
    [Fact]
    public void A_drawn_preview_is_stored_with_its_counts_and_a_restored_one_is_taken_whole_after_a_restart()
    {
        var store = new MemoryPrefStore();
        List<int> drawn;
        using (var host = new GameFixture().Store(store).Launch().Host)
        {
            // Takes a copy, so the comparison after the restart does not depend on a list the game
            // may still change.
            drawn = GameData.Instance.randomType(5).ToList();
            Assert.Equal(5, drawn.Count);
            // Draws are random, so the test checks a rule instead of values: no two neighbours may
            // be equal.
            for (int i = 1; i < drawn.Count; i++) Assert.NotEqual(drawn[i - 1], drawn[i]);
            Assert.Equal(string.Join(",", drawn), store.GetString("xylMk"));
            Assert.Equal(string.Join(",", GameData.Instance.typeList), store.GetString("mkQZ"));
        }
        using var again = new GameFixture().Store(store.Reopen()).Launch().Host;
        // Asks for three but expects all five stored entries. A restored preview is handed out
        // whole whatever count is asked for, and the list holding it is then empty, so it is given
        // only once.
        Assert.Equal(drawn, GameData.Instance.randomType(3));
        Assert.Empty(GameData.Instance.TemppreviewType);
        Assert.Empty(again.Errors);
    }
}

/// <summary>
/// Checks the stored music switch at launch. A missing value counts as on, and "close" turns the
/// music off.
/// </summary>
public class StartupMusicTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("open", true)]
    [InlineData("close", false)]
    public void The_main_music_starts_with_the_game_only_when_music_is_switched_on(string? stored, bool plays)
    {
        var store = new MemoryPrefStore();
        // Without the marker the launch would wipe the store, and the "close" row would start with
        // music on.
        store.SetString("DeleteAllDeleteAll16", "ok");
        if (stored != null) store.SetString("musicOpen", stored);
        store.Save();
        using var host = new GameFixture().Store(store).Launch().Host;
        var manager = Tavolin.Audio.AudioManager.Instance!;
        Assert.Equal(19, manager.map3.Length);
        // The main music is the first three entries playing together. When music is off this line
        // alone would accept one or two of them still playing, so the voice count below must also
        // be 0.
        Assert.Equal(plays, manager.map3[0].IsPlaying && manager.map3[1].IsPlaying && manager.map3[2].IsPlaying);
        Assert.Equal(plays ? 3 : 0, host.World.Audio.ActiveVoiceCount);
        Assert.Empty(host.Errors);
    }
}

/// <summary>
/// Checks that the real start-up, and not a hand-built rig, connects the simulated network, both
/// owners and the launch options.
/// </summary>
public class StartupAdsTests
{
    [Fact]
    public void Start_up_starts_the_advertisements_on_the_simulated_network_of_the_launch_options()
    {
        // Six frames carry the launch past the network's initialisation, and a fill of 0 ensures
        // that the shows below find nothing ready.
        using var host = new GameFixture().Options(new GameOptions { AdsFill = 0 }).Frames(6).Launch().Host;
        var app = AppGlobal.Instance;
        var mediation = Assert.IsType<Tavolin.Ads.SimulatedAdNetwork>(app.adMediation);
        Assert.Equal(0, mediation.Settings.Fill);
        Assert.True(mediation.IsInitialised);
        Assert.True(mediation.LoadRequests(Tavolin.Ads.AdFormat.Interstitial) >= 1);
        Assert.True(mediation.LoadRequests(Tavolin.Ads.AdFormat.Rewarded) >= 1);

        // Both requests write into one list, so exactly two entries of -1 mean one answer each.
        // The sixty frames that follow must add nothing.
        var codes = new List<int>();
        app.jili!.ShowRewardedAd(new Tavolin.Ads.AdsCallBack(codes.Add));
        app.chaYe!.setShowInterstitial(new Tavolin.Ads.AdsCallBack(codes.Add));
        host.Step(60);
        Assert.Equal(new[] { -1, -1 }, codes);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Fill and offline are varied separately, so a setting that ignored its option or depended on
    /// the other would fail a row. Being offline leaves the configured fill unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 0.95)]
    [InlineData(true, 0.95)]
    [InlineData(false, 0.25)]
    public void The_network_takes_fill_and_offline_from_the_launch(bool offline, double fill)
    {
        using var host = new GameFixture().Options(new GameOptions { Offline = offline, AdsFill = fill }).Launch().Host;
        var mediation = Assert.IsType<Tavolin.Ads.SimulatedAdNetwork>(AppGlobal.Instance.adMediation);
        Assert.Equal(fill, mediation.Settings.Fill);
        Assert.Equal(offline, mediation.Settings.Offline);
        Assert.Empty(host.Errors);
    }
}
