namespace Vettle.Core;

/// <summary>Hands out the per-type numbers that index a bus's listener lists.</summary>
internal static class MessageTypeId
{
    private static int s_next = -1;

    internal static int Next() => Interlocked.Increment(ref s_next);
}

/// <summary>
/// The number of message type <typeparamref name="T"/>: fixed for the process, so a lookup is one static read
/// and one array index, with no dictionary. The numbers are never reused and never change, so sharing them
/// between worlds shares no state.
/// </summary>
internal static class MessageTypeId<T>
    where T : struct
{
    public static readonly int Value = MessageTypeId.Next();
}
