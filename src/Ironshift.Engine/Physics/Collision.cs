namespace Ironshift.Engine.Physics;

/// <summary>
/// What a collision callback learns about the other side. One instance is reused for every
/// callback of a world: keep values, not the object.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] _contacts = new ContactPoint[8];
    internal int _contactCount;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider thisCollider { get; internal set; } = null!;
    public Rigidbody? rigidbody => collider._rb;
    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other body's velocity minus this one's as they met (zero on exit).</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Approximate impulse the contact put on this body during the step.</summary>
    public Vector3 impulse { get; internal set; }

    public ReadOnlySpan<ContactPoint> contacts => new(_contacts, 0, _contactCount);
    public int contactCount => _contactCount;
    public ContactPoint GetContact(int index) => _contacts[(uint)index < (uint)_contactCount ? index : throw new ArgumentOutOfRangeException(nameof(index))];

    internal void Reset(Collider self, Collider other)
    {
        // A pair with fewer points than the last must not leave that pair's points behind.
        Array.Clear(_contacts, 0, _contactCount);
        thisCollider = self;
        collider = other;
        _contactCount = 0;
        relativeVelocity = default;
        impulse = default;
    }

    /// <summary>Drops the pair after a dispatch: the one reused report must not keep a torn-down level's colliders alive.</summary>
    internal void Release()
    {
        Array.Clear(_contacts, 0, _contactCount);
        _contactCount = 0;
        thisCollider = null!;
        collider = null!;
    }

    internal void AddContact(in ContactPoint p)
    {
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = p;
    }
}
