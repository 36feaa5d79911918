namespace Hexrail.Engine;

/// <summary>A music call as a <see cref="RecordingAudio"/> saw it: the loop asked for (null: stopped), when, and the fade.</summary>
public readonly record struct MusicChange(string? Id, long Frame, float Fade);
