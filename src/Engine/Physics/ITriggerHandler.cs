namespace Hexrail.Engine;

/// <summary>
/// A component told about trigger contacts of colliders on its own object. Called after the physics step in
/// which a pair starts or stops overlapping; both objects of the pair are told, each with the other's collider.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other)
    {
    }
}
