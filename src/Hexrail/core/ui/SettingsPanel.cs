namespace Vettle.Core.UI;

public sealed class SettingsPanel : Component
{
    public static void Open(World world)
    {
    }
}
