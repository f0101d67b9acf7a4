namespace ContentForge.Sound;

public static class Music
{
    public static IEnumerable<(string File, string Track)> Outputs() => [];
    public static (double PeakDb, double RmsDb)? LevelOf(string file) => null;
}
