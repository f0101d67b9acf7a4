namespace WordZarvel.Game;

/// <summary>Filled in with the start-up and memory clean-up.</summary>
public static partial class MemoryCleaner
{
    public static void CleanUp() { }
}
