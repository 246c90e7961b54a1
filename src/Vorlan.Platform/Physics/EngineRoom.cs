using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Vorlan.Platform.Physics;

/// <summary>Room in the engine's own lists for piles of bodies, made ahead of play rather than mid-step.</summary>
/// <remarks>
/// The engine groups the moving bodies in touch into islands, keeps the islands not in use in a pool
/// of its world and lists the awake ones at every step; each body keeps a set of its contacts and a
/// list of the moving bodies it touches; splitting an island searches it with lists of the thread
/// that steps; a step lists the contacts that broke in it. Each of these grows, inside a step, when a pile
/// forms (or falls apart) larger than any before it, and an island split while the pool is empty is
/// made anew. The engine offers no way to size them, so this reaches the fields it keeps them in; a
/// version of the engine without them stops every world's creation with a message naming the field.
/// </remarks>
internal sealed class EngineRoom
{
    private const BindingFlags Instance = BindingFlags.NonPublic | BindingFlags.Instance;
    private const BindingFlags Shared = BindingFlags.NonPublic | BindingFlags.Static;

    private static readonly FieldInfo PoolField = Field(typeof(World), "islandPool");
    private static readonly FieldInfo RangesField = Field(typeof(World), "islandRanges");
    private static readonly FieldInfo IslandBodiesField = Field(typeof(Island), "InternalBodies");
    private static readonly FieldInfo ContactsField = Field(typeof(RigidBody), "InternalContacts");
    private static readonly FieldInfo ConnectionsField = Field(typeof(RigidBody), "InternalConnections");
    private static readonly FieldInfo SleepingField = Field(typeof(World), "inactivateIslands");
    private static readonly FieldInfo ArbiterPoolField = Field(typeof(World), "arbiterPool");
    private static readonly FieldInfo BrokenField = Field(typeof(World), "brokenArbiters");
    private static readonly PropertyInfo RangesCapacity = RangesField.FieldType.GetProperty(nameof(List<int>.Capacity))!;
    private static readonly MethodInfo BrokenCapacity = BrokenField.FieldType.GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("The physics engine's list of broken contacts has no method EnsureCapacity: the warm-up of its lists needs updating for this version of the engine.");

    private static readonly Type SplitHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper")
        ?? throw new InvalidOperationException("The physics engine has no type IslandHelper: the warm-up of its lists needs updating for this version of the engine.");

    // The island split's searches: lists of the thread that steps the world, made at its first split.
    private static readonly FieldInfo[] SplitQueues = [Field(SplitHelper, "leftSearchQueue", Shared), Field(SplitHelper, "rightSearchQueue", Shared)];
    private static readonly FieldInfo[] SplitLists = [Field(SplitHelper, "visitedBodiesLeft", Shared), Field(SplitHelper, "visitedBodiesRight", Shared)];

    private readonly World world;
    private readonly Stack<Island> pool;

    // Bodies a pile may hold: the room each island, contact set, connection list and search is given.
    private int pile;

    // The thread whose split searches have the room, and the pile they have it for.
    private int searchesThread = -1;
    private int searchesPile = -1;

    public EngineRoom(World world)
    {
        this.world = world;
        pool = (Stack<Island>)PoolField.GetValue(world)!;
    }

    /// <summary>
    /// Gives every body and island, in use or pooled, room for a pile of so many bodies, and the
    /// step's list of broken contacts room for every contact the world has made so far (they wait
    /// in its pool of contacts).
    /// </summary>
    public void Grow(int bodies)
    {
        pile = Math.Max(pile, bodies);
        BrokenCapacity.Invoke(BrokenField.GetValue(world), [((Stack<Arbiter>)ArbiterPoolField.GetValue(world)!).Count]);

        foreach (var body in world.RigidBodies)
        {
            Size(body);
        }

        foreach (var island in world.Islands)
        {
            Size(island);
        }

        foreach (var island in pool)
        {
            Size(island);
        }

        Stock();
    }

    /// <summary>Gives a body new to the world the room, and the world an island more for it.</summary>
    public void Added(RigidBody body)
    {
        Size(body);
        Stock();
    }

    /// <summary>
    /// Gives the island split's searches on the calling thread room for the pile, once per thread
    /// and pile: called before every step, which runs the splits on its own thread.
    /// </summary>
    public void BeforeStep()
    {
        var thread = Environment.CurrentManagedThreadId;
        if (searchesThread == thread && searchesPile == pile)
        {
            return;
        }

        searchesThread = thread;
        searchesPile = pile;
        foreach (var field in SplitQueues)
        {
            if (field.GetValue(null) is Queue<RigidBody> queue)
            {
                queue.EnsureCapacity(pile);
            }
            else
            {
                field.SetValue(null, new Queue<RigidBody>(pile));
            }
        }

        foreach (var field in SplitLists)
        {
            if (field.GetValue(null) is List<RigidBody> list)
            {
                list.Capacity = Math.Max(list.Capacity, pile);
            }
            else
            {
                field.SetValue(null, new List<RigidBody>(pile));
            }
        }
    }

    private static FieldInfo Field(Type type, string name, BindingFlags binding = Instance) =>
        type.GetField(name, binding)
        ?? throw new InvalidOperationException($"The physics engine has no field {type.Name}.{name}: the warm-up of its lists needs updating for this version of the engine.");

    // Keeps an island more than the world has bodies, so a split never finds the pool empty, and
    // room in the step's lists of awake islands and of islands falling asleep for every body alone
    // (the fixed bodies a scene places fall asleep together).
    private void Stock()
    {
        var bodies = world.RigidBodies.Count;
        while (world.Islands.Count + pool.Count <= bodies)
        {
            var island = new Island();
            Size(island);
            pool.Push(island);
        }

        var ranges = RangesField.GetValue(world)!;
        if ((int)RangesCapacity.GetValue(ranges)! <= bodies)
        {
            RangesCapacity.SetValue(ranges, bodies + 1);
        }

        ((Stack<(Island, bool)>)SleepingField.GetValue(world)!).EnsureCapacity(bodies + 1);
    }

    private void Size(Island island) => ((HashSet<RigidBody>)IslandBodiesField.GetValue(island)!).EnsureCapacity(pile);

    private void Size(RigidBody body)
    {
        ((HashSet<Arbiter>)ContactsField.GetValue(body)!).EnsureCapacity(pile);
        var connections = (List<RigidBody>)ConnectionsField.GetValue(body)!;
        connections.Capacity = Math.Max(connections.Capacity, pile);
    }
}
