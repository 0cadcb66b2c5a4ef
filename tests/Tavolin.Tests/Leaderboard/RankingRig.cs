using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;
using Tavolin.Engine.UI;
using Tavolin.Leaderboard;
using Tavolin.Scene;
using static Tavolin.Tests.Support.StoreSeeds;

namespace Tavolin.Tests.Leaderboard;

/// <summary>
/// The real game on a later launch (the pause screen up) with a chosen best score, and the ranking screen's
/// nodes: <see cref="Open"/> shows the screen as the router's "ShowGmaeRank" does.
/// </summary>
internal sealed class RankingRig : IDisposable
{
    public RankingRig(int best, string? name = null, Action<MemoryPrefStore>? stored = null)
    {
        Store = PastTutorial("0,0|0&1,1|1&");
        Store.SetInt("diyiciMenu", 100);
        Store.SetInt("yxLszgf", best);
        Store.SetInt("NiMbiDeBuYaoXiuGai", 75);
        if (name != null) Store.SetString("usermmmmmNiMaBi", name);
        stored?.Invoke(Store);
        Host = new GameFixture().Store(Store).Frames(2).Launch().Host;
    }

    public MemoryPrefStore Store { get; }
    public HeadlessHost Host { get; }

    public SceneNode Root => RunningGame.AppRootOf(Host);
    public SceneNode Screen => Root.Require(GameSceneTree.Paths.Ranking);
    public GameRanking Ranking => Screen.Require<GameRanking>();
    public SceneNode Content => Screen.Require(RankingSceneBuilder.Content);
    public ScrollView Scroll => Screen.Require(RankingSceneBuilder.Scroll).Require<ScrollView>();
    public GameRankingTempScroll Snap => Screen.Require(RankingSceneBuilder.Scroll).Require<GameRankingTempScroll>();
    public SceneNode NamePanel => Screen.Require(RankingSceneBuilder.NamePanelName);
    public InputField Field => Screen.Require(RankingSceneBuilder.NameField).Require<InputField>();

    public static string PathOf(string relative) => GameSceneTree.RootName + "/" + GameSceneTree.Paths.Ranking + "/" + relative;

    /// <summary>Shows the ranking screen and lets its layout settle.</summary>
    public void Open()
    {
        Screen.Show();
        Host.Step(2);
    }

    /// <summary>The text of a label at <paramref name="path"/> under <paramref name="node"/>.</summary>
    public static string TextOf(SceneNode node, string path) => node.Require(path).Require<Label>().Text;

    /// <summary>The view point at the centre of the column.</summary>
    public Vector2 ColumnCentre => Host.World.Camera.WorldToView(Scroll.Node.LocalToWorld(Vector2.Zero));

    /// <summary>How far one view pixel moves the column, in its own units.</summary>
    public float ColumnUnitsPerPixel
    {
        get
        {
            var a = Scroll.Node.WorldToLocal(Host.World.Camera.ViewToWorld(Vector2.Zero));
            var b = Scroll.Node.WorldToLocal(Host.World.Camera.ViewToWorld(new Vector2(0f, 100f)));
            return MathF.Abs(b.Y - a.Y) / 100f;
        }
    }

    /// <summary>Steps until the column is at rest and no snap is pending.</summary>
    public void SettleColumn()
    {
        Assert.True(Host.RunUntil(() => !Scroll.IsMoving && !Snap._centering, 600), "the column never came to rest");
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
