using System.Collections;

/// <summary>
/// Runs a parameterless action once after a delay of game time and hands back an id that withdraws it.
/// The action never runs inside <see cref="Invoke(Action, float)"/>, only later from the frame loop; after
/// <see cref="CancelDelayedInvoke"/> returns, that action does not run. The record of an action that ran
/// stays listed for 0.01 s, then is cleaned up.
/// </summary>
public class DelayAction : Utilities.FirstInstance<DelayAction>
{
    private const float CleanUpMargin = 0.01f;

    public List<ActionData> ActiveActions = new();

    protected override void OnDestroying()
    {
        // Only the serving component owns the pending actions; an idle second copy going away leaves them be.
        if (ReferenceEquals(Instance, this)) CancelAll();
    }

    /// <summary>Schedules <paramref name="action"/> after <paramref name="delayTime"/> seconds of game time; returns its id.</summary>
    public static string Invoke(Action action, float delayTime)
    {
        var service = Instance.IsAlive() ? Instance : throw new InvalidOperationException("DelayAction.Invoke needs a DelayAction component in the scene.");
        var id = Guid.NewGuid().ToString("D");
        var routine = service.StartCoroutine(service.InvokeAction(action, delayTime));
        service.ActiveActions.Add(new ActionData(id, delayTime, action, routine));
        service.StartCoroutine(service.RemoveActionRoutine(id, delayTime));
        return id;
    }

    /// <summary>Withdraws the pending action with this id; unknown, empty or spent ids do nothing.</summary>
    public static void CancelDelayedInvoke(string? id)
    {
        if (string.IsNullOrEmpty(id) || !Instance.IsAlive()) return;
        Instance.CancelInvokeAction(Instance.GetActionData(id));
    }

    /// <summary>Withdraws every pending action.</summary>
    public static void CancelAll()
    {
        if (!Instance.IsAlive()) return;
        var service = Instance;
        foreach (var data in service.ActiveActions.ToArray())
        {
            try
            {
                service.CancelInvokeAction(data);
            }
            catch (Exception e)
            {
                Log.Error($"DelayAction: cancelling {data.Id} failed.", e);
            }
        }
    }

    private IEnumerator InvokeAction(Action action, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        action();
    }

    private IEnumerator RemoveActionRoutine(string id, float delayTime)
    {
        yield return new WaitForSeconds(delayTime + CleanUpMargin);
        CancelInvokeAction(GetActionData(id));
    }

    private ActionData? GetActionData(string id)
    {
        foreach (var data in ActiveActions)
            if (string.Equals(data.Id, id, StringComparison.Ordinal)) return data;
        return null;
    }

    private void CancelInvokeAction(ActionData? actionData)
    {
        if (actionData is null) return;
        StopCoroutine(actionData.Routine);
        ActiveActions.Remove(actionData);
    }
}
