namespace Vettle;

/// <summary>A prototype pickup that vanishes when any collider enters its trigger.</summary>
public sealed class PlaceholderCollectible : Component, ITriggerHandler
{
    public void OnTriggerEnter(Collider other) => World.Destroy(SceneObject);
}
