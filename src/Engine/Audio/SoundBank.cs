namespace Hexrail.Engine;

/// <summary>Everything a game can play: its sounds and its music, as data.</summary>
public sealed record SoundBank(IReadOnlyList<SoundPreset> Sounds, IReadOnlyList<MusicLoop> Music);
