namespace Vettle;

/// <summary>A source of wood: each item is a tree standing on a stump; a taken tree leaves its stump behind.</summary>
public sealed class WoodSource : ItemSource
{
    /// <summary>Authored: a tree, the item.</summary>
    public Template? m_treePrefab;

    /// <summary>Authored: the stump made under each new tree; it stays for the rest of the level.</summary>
    public Template? m_treeStumpPrefab;

    public override void UpdateItemsOnGrid(int amount)
    {
        for (var i = 0; i < Containers.Length; i++)
        {
            var shown = ShowsItem(i);
            if (i < amount && !shown)
            {
                if (Containers[i] is not { } container || !container.Exists())
                {
                    continue;
                }

                if (m_treeStumpPrefab is not null)
                {
                    World.Instantiate(m_treeStumpPrefab, container);
                }

                Items[i] = m_treePrefab is null ? null : World.Instantiate(m_treePrefab, container);
            }
            else if (i >= amount && shown)
            {
                World.Destroy(Items[i]);
                Items[i] = null;
            }
        }
    }
}
