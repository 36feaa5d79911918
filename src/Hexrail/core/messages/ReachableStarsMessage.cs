/// <summary>
/// The most stars still reachable in the level in play has dropped, or the End can no longer be reached at all. Sent
/// once per drop. <see cref="Departure"/> counts the level's departures from 1 and names the departure after which
/// the drop became certain; the message may come some frames after it when the check ran off the main thread.
/// </summary>
/// <param name="Level">The level's index on the board.</param>
/// <param name="Stars">The most stars a win can still bring, 0 to 3 (0 when the End is out of reach).</param>
/// <param name="Winnable">Whether the End can still be reached.</param>
public record struct ReachableStarsMessage(int Level, int Departure, int Stars, bool Winnable);
