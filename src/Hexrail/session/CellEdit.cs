namespace Hexrail.Session;

/// <summary>One cell of an edit: its place in the grid order, its kind and amount before and after (amount <see cref="LevelDraft.NoAmount"/> off sources).</summary>
public readonly record struct CellEdit(int Index, int KindBefore, int AmountBefore, int KindAfter, int AmountAfter);
