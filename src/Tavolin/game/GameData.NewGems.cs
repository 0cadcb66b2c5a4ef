using Tavolin.Engine.Services;

namespace Tavolin.Game;

public sealed partial class GameData
{
    // New gems: the first board of a game, the tutorial's fixed gems, and the preview of the next batch.
    // Every generated gem of types 0..3 is counted in typeList, and the counts balance the draws towards
    // the types drawn least. A preview never holds two equal types next to each other, and from a score of
    // 500 on its last entry may become a box while few boxes are on the board and no box was opened lately.

    /// <summary>
    /// <paramref name="cellNumber"/> gem types for the first board of a new game, none equal to the one
    /// before it, each counted. Nothing is stored.
    /// </summary>
    public int[] randomStartType(int cellNumber) => DrawStartTypes(Run.Draws.Clock("start"), cellNumber);

    internal int[] DrawStartTypes(GameRandom rng, int cellNumber)
    {
        var types = new int[Math.Max(0, cellNumber)];
        int previous = -1;
        for (int i = 0; i < types.Length; i++)
        {
            int type;
            do type = GemWeights.FromCounts(typeList).Draw(rng);
            while (type == previous);
            types[i] = type;
            typeList[type]++;
            previous = type;
        }
        return types;
    }

    /// <summary>The five gems of the tutorial's first board (1, 1, 2, 4, 4), counted; null once the tutorial has moved on.</summary>
    public int[]? NoviceType()
    {
        if (TutorialScript.Current.FirstBoardGems is not { } gems) return null;
        int[] types = gems.ToArray();
        foreach (int type in types) typeList[type]++;
        return types;
    }

    /// <summary>The tutorial's fixed preview, counted, in <see cref="previewType"/>. Nothing is stored.</summary>
    public List<int> NoviceRandomType()
    {
        previewType.Clear();
        AddCounted([.. TutorialScript.Current.PreviewGems]);
        return previewType;
    }

    private void AddCounted(params ReadOnlySpan<int> types)
    {
        foreach (int type in types)
        {
            typeList[type]++;
            previewType.Add(type);
        }
    }

    /// <summary>
    /// Refills <see cref="previewType"/> for the next turn and returns it. A preview restored at start-up
    /// (<see cref="TemppreviewType"/>) is taken over whole, whatever <paramref name="cellNumber"/> asks for,
    /// with nothing drawn, counted or stored. Otherwise <paramref name="cellNumber"/> gems are drawn, the last
    /// possibly turned into a box, and the preview and counts are stored.
    /// </summary>
    public List<int> randomType(int cellNumber)
    {
        previewType.Clear();
        if (TemppreviewType.Count > 0)
        {
            previewType.AddRange(TemppreviewType);
            TemppreviewType.Clear();
            return previewType;
        }

        DrawPreview(Run.Draws.Clock("preview"), cellNumber);
        Run.Saves.Preview();
        return previewType;
    }

    /// <summary>
    /// Draws a fresh preview of <paramref name="cellNumber"/> gems into <see cref="previewType"/>, with the
    /// weights fixed for the whole draw: a type equal to the one just appended is drawn again (uncounted).
    /// Then, while the box cooldown is over, the score has reached 500 and fewer than <see cref="BOXCONST"/>
    /// boxes are shown, a draw of 0..<see cref="boxJiLV"/> out of 0..99 turns the last entry into a box,
    /// taking its count back. An empty preview gets no box: there is no entry to turn.
    /// </summary>
    internal void DrawPreview(GameRandom rng, int cellNumber)
    {
        previewType.Clear();
        var weights = GemWeights.FromCounts(typeList);
        int boxesShown = Run.BoxesShownOnBoard();

        int last = -1;
        while (previewType.Count < cellNumber)
        {
            int type = weights.Draw(rng);
            if (type == last) continue;
            typeList[type]++;
            previewType.Add(type);
            last = type;
        }

        if (previewType.Count == 0) return;
        // A daily game has no boxes: every player's preview stays the same.
        if (!Run.Daily.Active && BoxOdds.MayOfferBox(C.NEXT_NUMBER, gameScore, boxesShown, C.BOXCONST) && BoxOdds.RollsBox(rng, C.boxJiLV))
        {
            int replaced = previewType[^1];
            previewType.RemoveAt(previewType.Count - 1);
            typeList[replaced]--;
            previewType.Add(C.TYPE_BOX);
        }
    }
}
