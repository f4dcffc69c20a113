using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace FarmStall.Engine;

/// <summary>
/// Code attached to an animator state (<see cref="AnimatorState.AddStateMachineBehaviour{T}"/>). Each animator
/// that uses the controller gets its own copy: a new instance from the type's constructor with the attached
/// one's fields copied over (values and strings as they are, arrays and lists as copies of their own, other
/// objects shared). While the animator advances (after LateUpdate): <see cref="OnStateEnter"/> when the state
/// becomes current, <see cref="OnStateUpdate"/> each frame it is current, after its time has advanced, and
/// <see cref="OnStateExit"/> when another state takes over.
/// </summary>
public abstract class StateMachineBehaviour
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    internal StateMachineBehaviour Copy()
    {
        var type = GetType();
        var copy = (StateMachineBehaviour)Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var f in Fields(type)) f.SetValue(copy, CopyValue(f.GetValue(this)));
        return copy;
    }

    private static object? CopyValue(object? value)
    {
        switch (value)
        {
            case null or string or Delegate:
                return value;
            case Array array:
                return array.Clone();
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Activator.CreateInstance(type, (IEnumerable)value);
        return value;
    }

    private static FieldInfo[] Fields(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(StateMachineBehaviour); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
