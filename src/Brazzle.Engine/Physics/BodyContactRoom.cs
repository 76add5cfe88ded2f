using System.Reflection;
using Brazzle.Engine.Logging;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Brazzle.Engine.Physics;

/// <summary>
/// Jitter starts every body with empty contact sets, and every body's island with an empty body set, that grow
/// on the first contacts, which allocates in the middle of a race (a new ball first touching the moving ring,
/// whose bodies join the ball's island). Bodies and their islands get room for a few entries when they are made.
/// </summary>
internal static class BodyContactRoom
{
    private const int Contacts = 8;
    private const int Connections = 4;
    private const int IslandBodies = 8;

    private static readonly FieldInfo? ContactsField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? ConnectionsField =
        typeof(RigidBody).GetField("InternalConnections", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly FieldInfo? IslandBodiesField =
        typeof(Island).GetField("InternalBodies", BindingFlags.NonPublic | BindingFlags.Instance);
    private static bool _warned;

    /// <summary>Gives a new body's contact, connection and island sets room for a few entries.</summary>
    internal static void Reserve(RigidBody body)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Contacts);
        else Warn();
        if (ConnectionsField?.GetValue(body) is List<RigidBody> connections) connections.EnsureCapacity(Connections);
        else Warn();
        if (IslandBodiesField?.GetValue(body.Island) is HashSet<RigidBody> island) island.EnsureCapacity(IslandBodies);
        else Warn();
    }

    private static void Warn()
    {
        if (_warned) return;
        _warned = true;
        GameLog.Warning("Jitter's body contact sets were not found; bodies allocate on their first contacts");
    }
}
