using Stuntway.Game.Content.Levels;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Medal times from the bot's finishing time, the way the shipped levels got theirs (the level-medals bench and the editor's bot both use it): author is
/// the bot's time plus 0.1 s rounded up to the tenth, gold 1.08 times that (up to the half second),
/// silver 1.25 and bronze 1.5 times (up to the second).
/// </summary>
public static class MedalTimes
{
    public static MedalData From(float botTime)
    {
        float author = MathF.Ceiling((botTime + 0.1f) * 10f - 1e-3f) / 10f;
        return new MedalData
        {
            Author = author,
            Gold = MathF.Ceiling(author * 1.08f * 2f - 1e-3f) / 2f,
            Silver = MathF.Ceiling(author * 1.25f - 1e-3f),
            Bronze = MathF.Ceiling(author * 1.5f - 1e-3f),
        };
    }
}
