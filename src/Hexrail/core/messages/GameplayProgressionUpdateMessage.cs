/// <summary>The counters of the running level (distinct from the progress bar's message of the same name).</summary>
public record struct GameplayProgressionUpdateMessage(int TrackPieces, int Trailers, int ResourceCount, int Score);
