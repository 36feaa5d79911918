/*
 * Colliders enter and leave through Register and Unregister, and ray casts walk that list, asking
 * each collider for its current shape. The contact pass starts in AfterPhysicsStep: it swaps the
 * current and previous pair buffers, finds this step's overlaps, then compares the two key sets to
 * decide which handlers to call. The pair lists give the calling order, the key sets a quick
 * lookup. Handlers run only once the search is finished, so enabling or disabling a collider in
 * one does not disturb the loops over m_colliders.
 */
namespace Hexrail.Engine;

/// <summary>
/// The enabled colliders of one world, in the order they were enabled. Ray casts test them all. After every
/// physics step each pair with at least one trigger is tested for overlap; pairs that start overlapping get
/// <see cref="ITriggerHandler.OnTriggerEnter"/> and pairs that stop get <see cref="ITriggerHandler.OnTriggerExit"/>,
/// in collider order. A collider that is disabled or destroyed leaves its pairs without an exit call.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    private readonly World m_world;
    private readonly List<Collider> m_colliders = [];
    /// <summary>
    /// Matches m_colliders index for index during one overlap search, as does m_bounds, so a shape
    /// is worked out once per step rather than once per pair.
    /// </summary>
    private readonly List<WorldShape> m_shapes = [];
    private readonly List<Bounds> m_bounds = [];
    private List<TriggerPair> m_pairs = [];
    private List<TriggerPair> m_previousPairs = [];
    private HashSet<long> m_keys = [];
    private HashSet<long> m_previousKeys = [];
    private int m_lastId;

    internal PhysicsWorld(World world) => m_world = world;

    public IReadOnlyList<Collider> Colliders => m_colliders;

    /// <inheritdoc cref="Raycast(Ray, float, out RaycastHit, bool)"/>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, out hit);

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/>; triggers only when
    /// <paramref name="includeTriggers"/>. A ray starting inside a collider does not hit that collider. Equal
    /// distances go to the collider enabled first.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        // The negated comparison also refuses a NaN distance.
        if (ray.Direction == Vec3.Zero || !(maxDistance > 0f))
        {
            return false;
        }

        var found = false;
        var best = maxDistance;
        Vec3 bestNormal = default;
        Collider? bestCollider = null;
        for (var i = 0; i < m_colliders.Count; i++)
        {
            var collider = m_colliders[i];
            if (collider.IsTrigger && !includeTriggers)
            {
                continue;
            }

            // The strict test leaves ties with the earlier collider, and the second admits a first
            // hit exactly at the limit. With maxDistance 10, a first hit at 10 is taken and
            // another at 10 is not.
            if (collider.GetWorldShape().Raycast(ray, out var distance, out var normal) && (distance < best || (!found && distance <= best)))
            {
                found = true;
                best = distance;
                bestNormal = normal;
                bestCollider = collider;
            }
        }

        if (found)
        {
            hit = new RaycastHit(ray.GetPoint(best), bestNormal, best, bestCollider!);
        }

        return found;
    }

    public void AfterPhysicsStep(World world) => UpdateTriggerContacts();

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        if (collider.Id == 0)
        {
            // The id outlives unregistering, so a collider disabled and enabled again between two
            // steps keeps its pair keys and gets no second enter call.
            collider.Id = ++m_lastId;
        }

        collider.IsRegistered = true;
        m_colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.IsRegistered)
        {
            collider.IsRegistered = false;
            m_colliders.Remove(collider);
        }
    }

    private void UpdateTriggerContacts()
    {
        (m_pairs, m_previousPairs) = (m_previousPairs, m_pairs);
        (m_keys, m_previousKeys) = (m_previousKeys, m_keys);
        // After the swap these hold the contacts of two steps ago and must be emptied before the
        // search fills them.
        m_pairs.Clear();
        m_keys.Clear();
        FindOverlappingPairs();

        for (var i = 0; i < m_pairs.Count; i++)
        {
            var pair = m_pairs[i];
            if (!m_previousKeys.Contains(pair.Key))
            {
                Notify(pair.A, pair.B, enter: true);
                Notify(pair.B, pair.A, enter: true);
            }
        }

        for (var i = 0; i < m_previousPairs.Count; i++)
        {
            var pair = m_previousPairs[i];
            // Registration is read at this moment, so a collider disabled by a handler earlier in
            // the same pass gets no exit call either.
            if (!m_keys.Contains(pair.Key) && pair.A.IsRegistered && pair.B.IsRegistered)
            {
                Notify(pair.A, pair.B, enter: false);
                Notify(pair.B, pair.A, enter: false);
            }
        }
    }

    private void FindOverlappingPairs()
    {
        var count = m_colliders.Count;
        m_shapes.Clear();
        m_bounds.Clear();
        var anyTrigger = false;
        for (var i = 0; i < count; i++)
        {
            var shape = m_colliders[i].GetWorldShape();
            m_shapes.Add(shape);
            m_bounds.Add(shape.Bounds);
            anyTrigger |= m_colliders[i].IsTrigger;
        }

        // No pair can qualify without a trigger. The pair list stays empty, and the caller still
        // reports exits for the previous pairs.
        if (!anyTrigger)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var a = m_colliders[i];
            // Starting past i visits each pair once and never pairs a collider with itself.
            for (var j = i + 1; j < count; j++)
            {
                var b = m_colliders[j];
                if ((a.IsTrigger || b.IsTrigger)
                    && BoxesTouch(m_bounds[i], m_bounds[j])
                    && m_shapes[i].Overlaps(m_shapes[j]))
                {
                    var low = Math.Min(a.Id, b.Id);
                    var high = Math.Max(a.Id, b.Id);
                    // The lower id fills the upper 32 bits, so the key survives a change of list
                    // order: ids 2 and 5 give 2 × 2^32 + 5 = 8589934597 either way round.
                    var key = ((long)low << 32) | (uint)high;
                    m_pairs.Add(new TriggerPair(a, b, key));
                    m_keys.Add(key);
                }
            }
        }
    }

    /// <summary>
    /// A cheap filter ahead of the exact shape test. The ranges must meet on all three axes, and
    /// equality passes because touching counts as overlap.
    /// </summary>
    private static bool BoxesTouch(Bounds a, Bounds b)
    {
        var aMin = a.Min;
        var aMax = a.Max;
        var bMin = b.Min;
        var bMax = b.Max;
        return aMin.X <= bMax.X && bMin.X <= aMax.X
            && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y
            && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;
    }

    /// <summary>Tells the enabled trigger handlers on <paramref name="self"/>'s object about <paramref name="other"/>.</summary>
    private void Notify(Collider self, Collider other, bool enter)
    {
        // A handler called earlier in the pass may have destroyed this collider.
        if (self.IsDestroyed)
        {
            return;
        }

        var components = self.SceneObject.Components;
        var count = components.Count;
        // Handlers may change the list: the saved count keeps additions from extending the loop,
        // and the live count stops it after removals.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler handler || !components[i].IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    handler.OnTriggerEnter(other);
                }
                else
                {
                    handler.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                m_world.Log.Exception(ex, $"{components[i].GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on '{self.Name}'");
            }
        }
    }
}
