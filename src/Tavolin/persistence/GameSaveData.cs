namespace Tavolin.Persistence;

/// <summary>Static writers of the stored game; every operation ends with a save of the store.</summary>
public static class GameSaveData
{
    public static void clearData() => throw new NotImplementedException();

    public static void SaveGameNext() => throw new NotImplementedException();
}
