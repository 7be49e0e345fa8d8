/*
 * Keeps the lists of scene objects, behaviours, cameras, drawables and video players of one loop,
 * and drives their lifecycle. An added component is listed at once, but awakened only when its
 * object is active and no hold is in force; otherwise a later RefreshTree does it. Starts and
 * destroys are queued, then carried out in batches by RunPendingStarts and ProcessDestroys.
 * Destroying only marks entries, and SweepDestroyed then takes them out of the lists, so code
 * reading the lists in between can meet destroyed ones. Callbacks can change the lists, so loops
 * that run them work on copies.
 */
using System.Buffers;
using GameHost.Engine.Rendering;

namespace GameHost.Engine;

/// <summary>The scene objects of one loop, their behaviours, and the pending starts and destroys.</summary>
internal sealed class World(PlayerLoop loop)
{
    private readonly List<GameObject> _objects = [];
    private readonly List<LifecycleBehaviour> _behaviours = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Drawable> _drawables = [];
    private readonly List<Video.VideoPlayer> _videoPlayers = [];
    /// <summary>
    /// Buffer reused by each StepVideoPlayers call, which refills it before use; its content means
    /// nothing between calls.
    /// </summary>
    private readonly List<Video.VideoPlayer> _videoPlayersStepped = [];
    private readonly List<LifecycleBehaviour> _pendingStart = [];
    private readonly List<Object> _pendingDestroy = [];
    /// <summary>
    /// A count rather than a flag, so that holds can nest; awakening resumes when it is back at 0.
    /// </summary>
    private int _awakeningHeld;

    public PlayerLoop Loop { get; } = loop;

    public RoutineScheduler Routines { get; } = new(loop.Clock);

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Drawable> Drawables => _drawables;

    /// <summary>
    /// Evaluated lazily over the live object list, so take a copy before doing anything that
    /// registers objects.
    /// </summary>
    public IEnumerable<GameObject> Roots => _objects.Where(gameObject => gameObject.transform.Parent is null);

    public void Register(GameObject gameObject) => _objects.Add(gameObject);

    public GameObject? FindActive(string name) =>
        _objects.Find(gameObject => gameObject.name == name && !gameObject.IsDestroyed && gameObject.activeInHierarchy);

    public void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case LifecycleBehaviour behaviour: _behaviours.Add(behaviour); break;
            case Camera camera: _cameras.Add(camera); break;
            case Drawable drawable: _drawables.Add(drawable); break;
            case Video.VideoPlayer player: _videoPlayers.Add(player); break;
        }
        // The component is already listed here, so one skipped now needs no second registration,
        // only a RefreshTree once its object is active and the hold is released.
        if (_awakeningHeld > 0 || !component.gameObject.activeInHierarchy) return;
        component.RunAwake();
        (component as Behaviour)?.RefreshLive();
    }

    /// <summary>Holds back Awake and OnEnable of new components (a scene being built) until released.</summary>
    public void HoldAwakening() => _awakeningHeld++;

    /// <summary>
    /// The count drops before the refresh because RefreshTree returns at once while it is above 0.
    /// When holds nest, going from 2 to 1 awakens nothing, so the outer release must be given the
    /// inner roots too.
    /// </summary>
    public void ReleaseAwakening(IEnumerable<GameObject> roots)
    {
        _awakeningHeld--;
        foreach (var root in roots.ToArray()) RefreshTree(root);
    }

    public void OnParentChanged(GameObject gameObject) => RefreshTree(gameObject);

    /// <summary>Brings the object and everything below it in line with their active state: awakening, enabling, disabling.</summary>
    public void RefreshTree(GameObject gameObject)
    {
        if (_awakeningHeld > 0 || gameObject.IsDestroyed) return;
        var active = gameObject.activeInHierarchy;
        // Copied because Awake and the enabling steps may add or remove components. The active
        // state is read once, before these callbacks run.
        foreach (var component in gameObject.Components.ToArray())
        {
            if (active && !component.Awoken && !component.IsDestroyed) component.RunAwake();
            (component as Behaviour)?.RefreshLive();
            // Reached only when the object is inactive in the hierarchy; a behaviour merely
            // disabled on an active object does not have its routines stopped by this line.
            if (!active && component is LifecycleBehaviour behaviour) Routines.StopAll(behaviour);
        }
        foreach (var child in gameObject.transform.Children.ToArray()) RefreshTree(child.gameObject);
    }

    public void RequestStart(LifecycleBehaviour behaviour) => _pendingStart.Add(behaviour);

    /// <summary>
    /// Repeats until the queue is empty, so a Start that creates another behaviour gets that one
    /// started in the same call. The queue may hold duplicates, which the Started check filters,
    /// and an entry that is not live at its turn is dropped.
    /// </summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var behaviour in batch)
                if (behaviour.IsLive && !behaviour.Started) EngineGuard.Run(behaviour, static target => target.RunStart());
        }
    }

    /// <summary>Delivers a message to every live behaviour (started ones only for the frame steps), in the order they were added.</summary>
    public void Deliver(BehaviourEvent message, bool flag = false)
    {
        var count = _behaviours.Count;
        // The pool may hand out a longer array than asked for, so the loop is bounded by count and
        // not by the array's length.
        var snapshot = ArrayPool<LifecycleBehaviour>.Shared.Rent(count);
        _behaviours.CopyTo(snapshot);
        var needsStart = message is BehaviourEvent.Update or BehaviourEvent.LateUpdate or BehaviourEvent.FixedUpdate;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var behaviour = snapshot[i];
                // Checked at each behaviour's turn, not when the snapshot is taken, so one
                // disabled by an earlier receiver of the same message is skipped.
                if (!behaviour.IsLive || (needsStart && !behaviour.Started)) continue;
                try
                {
                    behaviour.Deliver(message, flag);
                }
                catch (Exception failure)
                {
                    // Caught per behaviour, so one failure does not keep the message from the
                    // rest.
                    Debug.LogException(failure);
                }
            }
        }
        finally
        {
            // Cleared so that the shared pool does not keep destroyed behaviours reachable.
            ArrayPool<LifecycleBehaviour>.Shared.Return(snapshot, clearArray: true);
        }
    }

    /// <summary>Lets each live video player take the frame due and raise its events.</summary>
    public void StepVideoPlayers(float unscaledDelta)
    {
        // A snapshot: an event handler may add or destroy players.
        _videoPlayersStepped.Clear();
        _videoPlayersStepped.AddRange(_videoPlayers);
        foreach (var player in _videoPlayersStepped)
        {
            if (!player.IsLive) continue;
            try
            {
                player.StepFrame(unscaledDelta);
            }
            catch (Exception failure)
            {
                Debug.LogException(failure);
            }
        }
    }

    public void ScheduleDestroy(Object target)
    {
        // A target is queued once per batch. One asked for again while its batch runs is queued
        // anew, and the IsDestroyed checks make that second pass harmless.
        if (!_pendingDestroy.Contains(target)) _pendingDestroy.Add(target);
    }

    /// <summary>Carries out the destroys asked for so far, and those that their OnDestroy steps ask for.</summary>
    public void ProcessDestroys()
    {
        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
        SweepDestroyed();
    }

    /// <summary>
    /// Destroys at once, without the queue. The copy fixes the set of roots beforehand, so objects
    /// created by an OnDestroy step are not included.
    /// </summary>
    public void DestroyRoots(Func<GameObject, bool> which)
    {
        foreach (var root in Roots.Where(which).ToArray()) DestroyTree(root);
        SweepDestroyed();
    }

    // Destroyed objects and components leave the lists in one pass after a batch, not one search each.
    private void SweepDestroyed()
    {
        _objects.RemoveAll(static gameObject => gameObject.IsDestroyed);
        _behaviours.RemoveAll(static behaviour => behaviour.IsDestroyed);
        _pendingStart.RemoveAll(static behaviour => behaviour.IsDestroyed);
        _cameras.RemoveAll(static camera => camera.IsDestroyed);
        _drawables.RemoveAll(static drawable => drawable.IsDestroyed);
        _videoPlayers.RemoveAll(static player => player.IsDestroyed);
    }

    private void DestroyNow(Object target)
    {
        switch (target)
        {
            case GameObject gameObject: DestroyTree(gameObject); break;
            // A Transform is a Component too, so its case has to come before the general one.
            case Transform transform: Debug.LogError($"Destroying the Transform of '{transform.gameObject.name}' is not allowed; destroy the object instead"); break;
            case Component component: DestroyComponent(component); break;
            default: target.MarkDestroyed(); break;
        }
    }

    // OnDisable of every behaviour of the tree comes before the first OnDestroy.
    private void DestroyTree(GameObject gameObject)
    {
        // True when a parent and its child were queued in one batch and the parent's tree went
        // first.
        if (gameObject.IsDestroyed) return;
        var tree = new List<GameObject>();
        Collect(gameObject, tree);
        foreach (var member in tree)
            foreach (var component in member.Components.ToArray()) StopComponent(component);
        foreach (var member in tree)
            foreach (var component in member.Components.ToArray()) component.RunDestroy();
        // Only the top object leaves its parent, which survives; links inside the tree stay.
        // Members are marked after the last OnDestroy.
        gameObject.transform.DetachFromParent();
        foreach (var member in tree) member.MarkDestroyed();
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        StopComponent(component);
        component.RunDestroy();
        component.gameObject.RemoveComponent(component);
    }

    private void StopComponent(Component component)
    {
        if (component is not Behaviour behaviour) return;
        // Set before RefreshLive so that the refresh already sees the behaviour as dying.
        behaviour.IsDying = true;
        behaviour.RefreshLive();
        if (behaviour is LifecycleBehaviour scripted) Routines.StopAll(scripted);
    }

    /// <summary>
    /// Parents come before their children: A with children B and D, and C below B, gives A, B, C,
    /// D.
    /// </summary>
    private static void Collect(GameObject gameObject, List<GameObject> tree)
    {
        tree.Add(gameObject);
        foreach (var child in gameObject.transform.Children) Collect(child.gameObject, tree);
    }
}
