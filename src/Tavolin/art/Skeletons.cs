using Tavolin.Engine.Skeleton;

namespace Tavolin.Art;

/// <summary>
/// The game's skeletons, built in code from the sprites of <see cref="ArtLibrary"/> (register those in the
/// world's sprite library first). Each factory builds its skeleton once and then returns the same immutable
/// data, which every animator showing it shares. Animation, skin and event names are in <see cref="Clips"/>.
/// </summary>
public static class Skeletons
{
    private static readonly Lazy<SkeletonData> PieceData = new(PieceSkeleton.Build);
    private static readonly Lazy<SkeletonData> TrailGemData = new(TrailSkeletons.Gem);
    private static readonly Lazy<SkeletonData> TrailData = new(TrailSkeletons.Trail);
    private static readonly Lazy<SkeletonData> MergeNumberData = new(EffectSkeletons.MergeNumber);
    private static readonly Lazy<SkeletonData> MergeBurstData = new(EffectSkeletons.MergeBurst);
    private static readonly Lazy<SkeletonData> ScoreLightData = new(EffectSkeletons.ScoreLight);
    private static readonly Lazy<SkeletonData> ScoreLightSmallData = new(EffectSkeletons.ScoreLightSmall);
    private static readonly Lazy<SkeletonData> ComboBannerData = new(EffectSkeletons.ComboBanner);
    private static readonly Lazy<SkeletonData> ThunderData = new(EffectSkeletons.Thunder);
    private static readonly Lazy<SkeletonData> PreviewSlotData = new(TopBarSkeletons.PreviewSlot);
    private static readonly Lazy<SkeletonData> ScoreMarkerData = new(TopBarSkeletons.ScoreMarker);
    private static readonly Lazy<SkeletonData> TutorialHandData = new(TutorialSkeletons.Hand);
    private static readonly Lazy<SkeletonData> TutorialArrowData = new(TutorialSkeletons.Arrow);
    private static readonly Lazy<SkeletonData> TutorialRingGemData = new(TutorialSkeletons.RingGem);
    private static readonly Lazy<SkeletonData> TutorialRingTargetData = new(TutorialSkeletons.RingTarget);

    /// <summary>
    /// A board piece: gem skins "1" … "2048" (box and key wear "1"); animations "01idle", "03click",
    /// "04create", "05mix", the finales "06gem256", "07gem512", "11gem256b", "12gem512b" (each raising "001"
    /// once when its points are added, and "002" as it fades), "08crush", "10liuguang", "14box_idle",
    /// "15box_appear", "16box_disappear", "17key".
    /// </summary>
    public static SkeletonData Piece() => PieceData.Value;

    /// <summary>The gem image of a move (skins "1" … "2048").</summary>
    public static SkeletonData TrailGem() => TrailGemData.Value;

    /// <summary>The trail of a move: "move" (along +x, turned by the code) and "move01" … "move12".</summary>
    public static SkeletonData Trail() => TrailData.Value;

    /// <summary>A merge number in flight: skins "1" … "2048", animation "01idle" (0.4 s).</summary>
    public static SkeletonData MergeNumber() => MergeNumberData.Value;

    /// <summary>The burst of a merge: skins "1" … "2048", animation "13crushmix".</summary>
    public static SkeletonData MergeBurst() => MergeBurstData.Value;

    /// <summary>The golden score light of a finale or an opened box: "flylight", played looping.</summary>
    public static SkeletonData ScoreLight() => ScoreLightData.Value;

    /// <summary>The score light of an ordinary merge: "flylight", played looping.</summary>
    public static SkeletonData ScoreLightSmall() => ScoreLightSmallData.Value;

    /// <summary>The combo banner: "animation".</summary>
    public static SkeletonData ComboBanner() => ComboBannerData.Value;

    /// <summary>The thunder strike: "thunder"; nothing shows once it has ended.</summary>
    public static SkeletonData Thunder() => ThunderData.Value;

    /// <summary>
    /// A slot of the next-gem preview: skins "1" … "2048", "box", "key1", "key2", "key4", "key8"; animations
    /// "01in", "02idel", "03out".
    /// </summary>
    public static SkeletonData PreviewSlot() => PreviewSlotData.Value;

    /// <summary>The marker by the score label: "01" (fewer than 512 points landed) and "02" (512 or more).</summary>
    public static SkeletonData ScoreMarker() => ScoreMarkerData.Value;

    /// <summary>
    /// The tutorial's pointing hand, its fingertip on the node's origin: "01" one tap (played once) and "02"
    /// the pointer tapping again and again (played looping).
    /// </summary>
    public static SkeletonData TutorialHand() => TutorialHandData.Value;

    /// <summary>The arrow under a tip's element, pointing up at it: "animation", played looping.</summary>
    public static SkeletonData TutorialArrow() => TutorialArrowData.Value;

    /// <summary>The gold ring pulsing round the gem a tutorial move starts from: "animation", looping.</summary>
    public static SkeletonData TutorialRingGem() => TutorialRingGemData.Value;

    /// <summary>The pale ring pulsing round the cell a tutorial move goes to: "animation", looping.</summary>
    public static SkeletonData TutorialRingTarget() => TutorialRingTargetData.Value;

    /// <summary>Every skeleton by factory name, for tools and checks.</summary>
    public static IReadOnlyDictionary<string, Func<SkeletonData>> All { get; } = new Dictionary<string, Func<SkeletonData>>
    {
        [nameof(Piece)] = Piece,
        [nameof(TrailGem)] = TrailGem,
        [nameof(Trail)] = Trail,
        [nameof(MergeNumber)] = MergeNumber,
        [nameof(MergeBurst)] = MergeBurst,
        [nameof(ScoreLight)] = ScoreLight,
        [nameof(ScoreLightSmall)] = ScoreLightSmall,
        [nameof(ComboBanner)] = ComboBanner,
        [nameof(Thunder)] = Thunder,
        [nameof(PreviewSlot)] = PreviewSlot,
        [nameof(ScoreMarker)] = ScoreMarker,
        [nameof(TutorialHand)] = TutorialHand,
        [nameof(TutorialArrow)] = TutorialArrow,
        [nameof(TutorialRingGem)] = TutorialRingGem,
        [nameof(TutorialRingTarget)] = TutorialRingTarget,
    };
}
