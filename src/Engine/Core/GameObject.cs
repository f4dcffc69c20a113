namespace FarmStall.Engine;

/// <summary>
/// A node of the scene: a name, tag, layer, active flag, a transform and a list of components.
/// Objects made with <c>new GameObject(...)</c> live in the active scene of the current host;
/// <see cref="CreateTemplate"/> makes a template that receives no lifecycle calls until it is copied.
/// </summary>
public sealed class GameObject : SceneObject
{
    private string _name;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> components = new(4);

    /// <summary>Goes up whenever a component is added to or taken off this object, for caches of its components.</summary>
    [NonSerialized] internal int componentsVersion;
    internal bool isTemplateRoot;
    internal GameHost? host;
    internal Scene? scene;
    internal int registryIndex = -1;

    public string tag = "Untagged";
    public int layer;

    public GameObject(string name = "GameObject") : this(name, null, false) { }

    public GameObject(string name, Transform? parent) : this(name, parent, false) { }

    private GameObject(string name, Transform? parent, bool template, GameHost? hostOverride = null)
    {
        _name = name;
        // A child made under a template joins that template. The root mark goes to a parentless
        // object because isTemplate reads it from the top of the tree.
        template |= parent is not null && parent.gameObject.isTemplate;
        isTemplateRoot = template && parent is null;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (!template)
        {
            // A child takes its parent's host, so building under an existing object does not
            // depend on which host is current; GameHost.CurrentOrThrow is the last resort.
            host = hostOverride ?? parent?.gameObject.host ?? GameHost.CurrentOrThrow;
            host.Lifecycle.Register(this);
        }
        if (parent is null)
        {
            // With no ancestors and the own flag true by default, the cache can be set directly:
            // there is no behaviour or child to notify yet.
            _activeInHierarchy = !template;
            host?.Lifecycle.AddRoot(this, null);
        }
        else
        {
            transform.SetParent(parent, false);
        }
    }

    /// <summary>A template root: it is in no scene and gets no lifecycle calls; copies of it are live.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    internal static GameObject CreateForCopy(string name, bool live, GameHost? host) => new(name, null, !live, host);

    public override string name { get => _name; set => _name = value; }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>True when the object belongs to a running game (not a template, not destroyed).</summary>
    public bool isLive => host is not null && !destroyed;

    /// <summary>True for a template or any object inside one.</summary>
    public bool isTemplate => transform.root.gameObject.isTemplateRoot;

    public Scene? sceneOf => transform.root.gameObject.scene;

    public bool CompareTag(string value) => tag == value;

    /// <summary>
    /// Activates or deactivates the object. Behaviours below that become active get Awake (the first time)
    /// and OnEnable, at once; those that become inactive get OnDisable and lose their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = transform.parent;
        // Example: with the parent inactive, a child whose own flag is true gets true && true &&
        // false = false; when the parent comes back, the same child becomes active without its own
        // flag having been touched.
        var now = _activeSelf && !isTemplate && (parent is null || parent.gameObject._activeInHierarchy);
        // Children depend on this object only through the cached value, so when it stays the same
        // the whole subtree can be skipped.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (isLive)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour b) continue;
                if (now) b.OnHierarchyActivated();
                else b.OnHierarchyDeactivated();
                // A callback may have called SetActive or moved the object. The nested
                // RefreshActive has then already notified the components and children with the
                // newer state, and going on here would send them the outdated one.
                if (_activeInHierarchy != now) return;
            }
        }
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.RefreshActive();
    }

    internal void OnParentChanged(Transform? oldParent, bool wasActive)
    {
        var newParent = transform.parent;
        if (host is not null)
        {
            // Moving from one parent to another leaves the root lists alone; they change when one
            // side is null. A detached object passes on its old parent's scene, as its own scene
            // field is empty while it is a child.
            if (newParent is null) host.Lifecycle.AddRoot(this, oldParent?.gameObject.sceneOf);
            else if (oldParent is null) host.Lifecycle.RemoveRoot(this);
        }
        else if (newParent is not null && newParent.gameObject.isLive)
        {
            throw new InvalidOperationException($"'{name}' is a template or part of one and cannot be moved into a live scene; copy it with Instantiate.");
        }
        if (newParent is not null && host is not null && !newParent.gameObject.isLive && !newParent.gameObject.destroyed)
            throw new InvalidOperationException($"Live object '{name}' cannot be moved under template '{newParent.name}'.");
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("A game object has exactly one Transform.");
        component.Attach(this);
        components.Add(component);
        componentsVersion++;
        if (isLive && _activeInHierarchy && component is Behaviour b) b.OnHierarchyActivated();
        return component;
    }

    internal void AddCopiedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        componentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (TypeMatch<T>.As(components[i]) is { } t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (var i = 0; i < components.Count; i++)
            if (TypeMatch<T>.As(components[i]) is { } t && !components[i].destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or below, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are exempt because they are inactive in the hierarchy by definition, and
        // searching them would otherwise find nothing.
        if (!includeInactive && !_activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].gameObject;
            if (!includeInactive && !c._activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Looks at own flags from the starting object downwards, not at its ancestors: an object
        // with its flag on under an inactive parent still yields its components here, while
        // GetComponentInChildren returns null for it.
        if (!includeInactive && !_activeSelf) return;
        for (var i = 0; i < components.Count; i++)
            if (TypeMatch<T>.As(components[i]) is { } t && !components[i].destroyed) list.Add(t);
        var children = transform.children;
        for (var i = 0; i < children.Count; i++) children[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins with this object itself and does not look at active flags.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Sets the active flag without running any callback (used while a copy is being put in place).</summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    /// <summary>
    /// Gives 0 for a template, which has no scene, and −1 for a child, which is not in the root
    /// list.
    /// </summary>
    internal int RootIndex() => sceneOf?.roots.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        var roots = sceneOf?.roots;
        if (roots is null) return;
        roots.Remove(this);
        // The clamp uses the count after removal: moving A in [A, B, C] to index 5 leaves two
        // items, clamps to 2 and gives [B, C, A]. Call it for roots, since a child would be
        // inserted into the list as well.
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }
}
