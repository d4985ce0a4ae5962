using System.Runtime.CompilerServices;
using System.Numerics;

namespace Quendar.Engine;

/// <summary>
/// The bodies and colliders of the running scene. Each frame's step integrates the bodies, pushes
/// overlapping colliders apart and tells behaviours about contacts that began; rays and overlap
/// queries can be asked at any time. Once its buffers have grown to the scene, a step allocates nothing
/// but the notices of contacts that begin.
/// </summary>
public sealed class PhysicsWorld
{
    private const float PenetrationTolerance = 1e-4f;
    private const float KeepTouchingFactor = 3f;

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly List<Rigidbody> _bodies = new(128);
    private readonly List<Collider> _colliders = new(128);
    private ColliderShape[] _shapes = new ColliderShape[128];
    private int[] _order = new int[128];
    private int _orderCount;
    private Vector3[] _bodyPush = new Vector3[128];
    // The pairs touching after the last step, sorted, looked up by binary search. A pair found touching again is
    // marked in _stillTouching; a pair that begins touching is noted once in _newPairs (they are few: the contacts
    // that begin). After the step both merge, still sorted, into the next step's pairs.
    private long[] _touchingBefore = new long[512];
    private bool[] _stillTouching = new bool[512];
    private int _touchingBeforeCount;
    private long[] _touchingNext = new long[512];
    private readonly List<long> _newPairs = new(64);
    private readonly List<ContactEvent> _began = new(64);
    private readonly List<RaycastHit> _hitBuffer = new();
    private readonly List<Collider> _overlapBuffer = new();
    private int _solverIterations = 6;
    private float _contactOffset = 0.01f;
    private float _bounciness;

    /// <summary>Acceleration of bodies that use gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>How many times a step sweeps the contacts to push overlapping colliders apart (it stops early once nothing overlaps).</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(SolverIterations), value, "The solver needs at least one iteration.");
            _solverIterations = value;
        }
    }

    /// <summary>Surfaces closer than this count as touching, so resting neighbours keep their contact instead of flickering.</summary>
    public float ContactOffset
    {
        get => _contactOffset;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(ContactOffset), value, "The contact offset must be zero or a positive finite distance.");
            _contactOffset = value;
        }
    }

    /// <summary>Share of the approaching speed given back when bodies meet: 0 stops them, 1 bounces fully.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(Bounciness), value, "Bounciness must be between 0 and 1.");
            _bounciness = value;
        }
    }

    /// <summary>Whether rays and overlap queries see trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The pairs of colliders touching after the last step.</summary>
    internal int ContactCount => _touchingBeforeCount;

    /// <summary>Changes whenever a body joins or leaves the world, so colliders know when to look for their body again.</summary>
    internal int BodiesVersion { get; private set; }

    // ---------------------------------------------------------------- registration

    internal void Add(PhysicsMember member)
    {
        if (member is Rigidbody body)
        {
            AddTo(_bodies, body);
            BodiesVersion++;
        }
        else if (member is Collider collider) AddTo(_colliders, collider);
    }

    internal void Remove(PhysicsMember member)
    {
        if (member is Rigidbody body)
        {
            RemoveFrom(_bodies, body);
            BodiesVersion++;
        }
        else if (member is Collider collider) RemoveFrom(_colliders, collider);
    }

    private static void AddTo<T>(List<T> list, T member) where T : PhysicsMember
    {
        if (member.WorldIndex >= 0) return;
        member.WorldIndex = list.Count;
        list.Add(member);
    }

    /// <summary>Takes a member out in constant time: the last one moves into its place.</summary>
    private static void RemoveFrom<T>(List<T> list, T member) where T : PhysicsMember
    {
        int i = member.WorldIndex;
        if (i < 0 || i >= list.Count || list[i] != member) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            list[i].WorldIndex = i;
        }
        list.RemoveAt(last);
        member.WorldIndex = -1;
    }

    // ---------------------------------------------------------------- step

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float deltaTime)
    {
        // A paused clock (time scale 0) freezes the simulation and keeps the contacts as they were.
        if (!(deltaTime > 0f) || float.IsInfinity(deltaTime)) return;
        Integrate(deltaTime);
        int n = TakeShapes();
        Solve(n);
        ApplyPushes();
        KeepTouchingPairs();
        for (int i = 0; i < n; i++) _shapes[i] = default;
        DispatchBegan();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Integrate(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.IsKinematic || body.IsSleeping || !body.IsAlive || !body.Node.ActiveInHierarchy) continue;
            var c = body.Constraints;

            var v = body.Velocity;
            var accel = body.PendingAcceleration;
            if (body.UseGravity) accel += gravity;
            v += accel * dt;
            v *= 1f / (1f + body.Drag * dt);
            v = Mask(v, c, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
            body.SetVelocityInternal(v);
            body.PendingAcceleration = Vector3.Zero;
            if (v != Vector3.Zero) body.Node.Position += v * dt;

            var w = body.AngularVelocity;
            if (w != Vector3.Zero)
            {
                w *= 1f / (1f + body.AngularDrag * dt);
                w = Mask(w, c, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
                body.SetAngularVelocityInternal(w);
                float speed = w.Length();
                if (speed > 0f)
                    body.Node.Rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * body.Node.Rotation;
            }
        }
    }

    private static Vector3 Mask(Vector3 v, RigidbodyConstraints c, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z)
    {
        if ((c & x) != 0) v.X = 0f;
        if ((c & y) != 0) v.Y = 0f;
        if ((c & z) != 0) v.Z = 0f;
        return v;
    }

    private static Vector3 MaskPosition(Vector3 v, Rigidbody? body) => body == null
        ? v
        : Mask(v, body.Constraints, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);

    /// <summary>Snapshots every collider's world shape for this step; returns how many there are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int TakeShapes()
    {
        int n = _colliders.Count;
        if (_shapes.Length < n)
        {
            int size = Math.Max(n, _shapes.Length * 2);
            _shapes = new ColliderShape[size];
            _order = new int[size];
            _orderCount = 0;
        }
        if (_bodyPush.Length < _bodies.Count) _bodyPush = new Vector3[Math.Max(_bodies.Count, _bodyPush.Length * 2)];
        Array.Clear(_bodyPush, 0, _bodies.Count);

        // The sweep order carries over between steps (bodies barely move in one), so sorting it stays cheap.
        if (_orderCount != n)
        {
            for (int i = 0; i < n; i++) _order[i] = i;
            _orderCount = n;
        }

        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            ref var s = ref _shapes[i];
            s.Collider = c;
            s.Live = !c.IsTrigger && c.IsQueryable;
            if (!s.Live)
            {
                s.Min = new Vector3(float.PositiveInfinity);
                s.Max = s.Min;
                continue;
            }
            var body = c.AttachedRigidbody;
            s.Body = body;
            s.BodyIndex = body?.WorldIndex ?? -1;
            s.Dynamic = body != null && body.IsDynamic;
            s.InverseMass = body?.InverseMass ?? 0f;
            c.GetWorldShape(ref s);
            s.BaseCenter = s.Center;
        }
        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Solve(int n)
    {
        float offset = _contactOffset;
        for (int iter = 0; iter < _solverIterations; iter++)
        {
            for (int i = 0; i < n; i++)
            {
                ref var s = ref _shapes[i];
                if (!s.Live) continue;
                if (iter > 0 && s.BodyIndex >= 0) s.Center = s.BaseCenter + _bodyPush[s.BodyIndex];
                s.UpdateBounds(offset * KeepTouchingFactor * 0.5f);
            }
            SortOrder(n);

            float deepest = 0f;
            for (int oi = 0; oi < n; oi++)
            {
                int ia = _order[oi];
                if (!_shapes[ia].Live) break;
                for (int oj = oi + 1; oj < n; oj++)
                {
                    int ib = _order[oj];
                    ref var a = ref _shapes[ia];
                    ref var b = ref _shapes[ib];
                    if (b.Min.X > a.Max.X) break;
                    if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                    if (!a.Dynamic && !b.Dynamic) continue;
                    if (a.BodyIndex >= 0 && a.BodyIndex == b.BodyIndex) continue;
                    float pen = Resolve(ref a, ref b, offset);
                    if (pen > deepest) deepest = pen;
                }
            }
            if (deepest <= PenetrationTolerance) break;
        }
    }

    /// <summary>Insertion sort of the sweep order by the bounds' low X; shapes out of play sort last.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortOrder(int n)
    {
        var order = _order;
        var shapes = _shapes;
        for (int i = 1; i < n; i++)
        {
            int idx = order[i];
            float key = shapes[idx].Min.X;
            int j = i - 1;
            while (j >= 0 && shapes[order[j]].Min.X > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = idx;
        }
    }

    /// <summary>Records the contact of two shapes and pushes them apart; returns how deep they overlapped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Resolve(ref ColliderShape a, ref ColliderShape b, float offset)
    {
        long key = PairKey(a.Collider.Id, b.Collider.Id);
        // A pair that was touching keeps its contact a little further out, so jostling neighbours
        // in a packed cluster do not flicker in and out of touch (and re-announce it every few frames).
        int before = Array.BinarySearch(_touchingBefore, 0, _touchingBeforeCount, key);
        bool wasTouching = before >= 0;
        if (wasTouching) offset *= KeepTouchingFactor;
        Vector3 normal, point;
        float pen;
        if (!a.IsBox && !b.IsBox)
        {
            if (!PhysicsGeometry.SphereSphere(a.Center, a.Radius, b.Center, b.Radius, offset, key, out normal, out pen, out point)) return 0f;
        }
        else if (!a.IsBox)
        {
            if (!PhysicsGeometry.SphereBox(a.Center, a.Radius, b, offset, out normal, out pen, out point)) return 0f;
            normal = -normal;
        }
        else if (!b.IsBox)
        {
            if (!PhysicsGeometry.SphereBox(b.Center, b.Radius, a, offset, out normal, out pen, out point)) return 0f;
        }
        else
        {
            // Box against box never happens in the game (the gift box is the only box).
            return 0f;
        }

        var va = a.Body?.Velocity ?? Vector3.Zero;
        var vb = b.Body?.Velocity ?? Vector3.Zero;
        if (wasTouching) _stillTouching[before] = true;
        else if (!_newPairs.Contains(key))
        {
            _newPairs.Add(key);
            _began.Add(new ContactEvent { A = a.Collider, B = b.Collider, Point = point, Normal = normal, RelativeVelocity = vb - va });
        }

        float wa = a.Dynamic ? a.InverseMass : 0f;
        float wb = b.Dynamic ? b.InverseMass : 0f;
        float w = wa + wb;
        if (w <= 0f) return 0f;

        if (pen > 0f)
        {
            var pushA = MaskPosition(normal * (-pen * wa / w), a.Body);
            var pushB = MaskPosition(normal * (pen * wb / w), b.Body);
            if (wa > 0f)
            {
                a.Center += pushA;
                _bodyPush[a.BodyIndex] += pushA;
            }
            if (wb > 0f)
            {
                b.Center += pushB;
                _bodyPush[b.BodyIndex] += pushB;
            }
        }

        // Take away the speed with which they approach each other.
        float approach = Vector3.Dot(vb - va, normal);
        if (approach < 0f)
        {
            float j = -(1f + _bounciness) * approach / w;
            if (wa > 0f) a.Body!.SetVelocityInternal(MaskPosition(va - normal * (j * wa), a.Body));
            if (wb > 0f) b.Body!.SetVelocityInternal(MaskPosition(vb + normal * (j * wb), b.Body));
        }
        return pen;
    }

    /// <summary>The pairs still touching and those that began, merged in order, become the pairs touching before the next step.</summary>
    private void KeepTouchingPairs()
    {
        _newPairs.Sort();
        int needed = _touchingBeforeCount + _newPairs.Count;
        if (_touchingNext.Length < needed) _touchingNext = new long[Math.Max(needed, _touchingNext.Length * 2)];
        int n = 0, i = 0, j = 0;
        while (true)
        {
            while (i < _touchingBeforeCount && !_stillTouching[i]) i++;
            bool haveOld = i < _touchingBeforeCount, haveNew = j < _newPairs.Count;
            if (!haveOld && !haveNew) break;
            if (haveOld && (!haveNew || _touchingBefore[i] < _newPairs[j])) _touchingNext[n++] = _touchingBefore[i++];
            else _touchingNext[n++] = _newPairs[j++];
        }
        Array.Clear(_stillTouching, 0, _touchingBeforeCount);
        (_touchingBefore, _touchingNext) = (_touchingNext, _touchingBefore);
        _touchingBeforeCount = n;
        if (_stillTouching.Length < _touchingBefore.Length) _stillTouching = new bool[_touchingBefore.Length];
        _newPairs.Clear();
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyPushes()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var push = _bodyPush[i];
            if (push == Vector3.Zero) continue;
            var body = _bodies[i];
            body.Node.Position += push;
            body.WakeUp();
        }
    }

    private void DispatchBegan()
    {
        for (int i = 0; i < _began.Count; i++)
        {
            var e = _began[i];
            if (!e.A.IsAlive || !e.B.IsAlive) continue;
            Tell(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity);
            if (!e.A.IsAlive || !e.B.IsAlive) continue;
            Tell(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
        }
        _began.Clear();
    }

    /// <summary>Tells the behaviours of the receiving collider's node (and of its body's node, when that is another one).</summary>
    private static void Tell(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        var collision = new Collision(self, other, point, normal, relativeVelocity);
        TellNode(self.Node, collision);
        var body = self.AttachedRigidbody;
        if (body != null && body.Node != self.Node && body.IsAlive) TellNode(body.Node, collision);
    }

    private static void TellNode(Node node, Collision collision)
    {
        var components = node.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception ex) { Log.Error(ex, $"{b.GetType().Name}.OnCollisionEnter on '{node.Name}' failed"); }
        }
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The nearest enabled collider on an active node of the masked layers that the ray enters within the distance.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var dir = CheckRay(ray, maxDistance);
        bool found = false;
        float best = float.PositiveInfinity;
        ColliderShape s = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Visible(c, layerMask)) continue;
            c.GetWorldShape(ref s);
            if (!PhysicsGeometry.Raycast(s, ray.Origin, dir, out float t, out var normal)) continue;
            if (t > maxDistance || t >= best) continue;
            best = t;
            hit = new RaycastHit(c, ray.Origin + dir * t, normal, t);
            found = true;
        }
        return found;
    }

    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, Layers.Everything, out hit);

    /// <summary>Every collider the ray enters within the distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything)
    {
        _hitBuffer.Clear();
        RaycastAll(ray, maxDistance, layerMask, _hitBuffer);
        var result = _hitBuffer.ToArray();
        _hitBuffer.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var dir = CheckRay(ray, maxDistance);
        ColliderShape s = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Visible(c, layerMask)) continue;
            c.GetWorldShape(ref s);
            if (PhysicsGeometry.Raycast(s, ray.Origin, dir, out float t, out var normal) && t <= maxDistance)
                results.Add(new RaycastHit(c, ray.Origin + dir * t, normal, t));
        }
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Every enabled collider of the masked layers that touches the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Layers.Everything)
    {
        _overlapBuffer.Clear();
        OverlapSphere(center, radius, layerMask, _overlapBuffer);
        var result = _overlapBuffer.ToArray();
        _overlapBuffer.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "The overlap radius must be zero or positive.");
        results.Clear();
        ColliderShape s = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Visible(c, layerMask)) continue;
            c.GetWorldShape(ref s);
            if (PhysicsGeometry.OverlapsSphere(s, center, radius)) results.Add(c);
        }
        return results.Count;
    }

    private bool Visible(Collider c, int layerMask) =>
        c.IsQueryable && (layerMask & (1 << c.Node.Layer)) != 0 && (!c.IsTrigger || QueriesHitTriggers);

    private static Vector3 CheckRay(Ray ray, float maxDistance)
    {
        if (float.IsNaN(maxDistance)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The ray's maximum distance must be a number.");
        var d = ray.Direction;
        float len2 = d.LengthSquared();
        if (!(len2 > 1e-12f) || !float.IsFinite(len2))
            throw new ArgumentException($"The ray's direction {d} must be a finite, non-zero vector.", nameof(ray));
        return MathF.Abs(len2 - 1f) < 1e-6f ? d : d / MathF.Sqrt(len2);
    }
}
