namespace Hexrail.Engine;

/// <summary>One call of <see cref="IAudio.Play"/> as a <see cref="RecordingAudio"/> saw it: what, when and how.</summary>
public readonly record struct PlayedSound(string Id, long Frame, float Time, float Volume, float Pitch, float Pan);
