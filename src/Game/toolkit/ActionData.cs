/// <summary>One pending action of <see cref="DelayAction"/>: its id, delay, callback and waiting routine.</summary>
[Serializable]
public class ActionData
{
    public string Id = "";
    public float DelayTime;
    [NonSerialized] public Action? Action;
    [NonSerialized] public Coroutine? Routine;

    public ActionData()
    {
    }

    public ActionData(string id, float delayTime, Action? action, Coroutine? routine)
    {
        Id = id;
        DelayTime = delayTime;
        Action = action;
        Routine = routine;
    }
}
