/// <summary>Base of every entry that is looked up by a text id (sound entries, scene entries).</summary>
[Serializable]
public class PropertyID
{
    public string identifier = "";

    public string id => identifier;
}
