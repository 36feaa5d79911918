namespace Vettle;

/// <summary>
/// A source of trailers: each item is a waiting trailer from the game manager's TrailerIndPrefab (or a wood pile
/// from WoodIndPrefab when the cell is a wood source).
/// </summary>
public sealed class TrailerSource : ItemSource
{
    public override void UpdateItemsOnGrid(int amount)
    {
        for (var i = 0; i < Containers.Length; i++)
        {
            var shown = ShowsItem(i);
            if (i < amount && !shown)
            {
                var template = HexTile?.HexType switch
                {
                    HexType.WoodSource => GameManager?.WoodIndPrefab,
                    HexType.TrailerSource => GameManager?.TrailerIndPrefab,
                    _ => null,
                };
                if (template is not null && Containers[i] is { } container && container.Exists())
                {
                    Items[i] = World.Instantiate(template, container);
                }
            }
            else if (i >= amount && shown)
            {
                World.Destroy(Items[i]);
                Items[i] = null;
            }
        }
    }
}
