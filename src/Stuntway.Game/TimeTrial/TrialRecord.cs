namespace Stuntway.Game.TimeTrial;

/// <summary>The best run of one level in one mode: its time and the time at each checkpoint, in seconds from the start.</summary>
public sealed record TrialRecord(float Time, float[] Splits);
