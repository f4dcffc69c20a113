using System.Collections;

/// <summary>
/// Base of managers that own a list of id-bearing entries. <see cref="SetIdentifiers"/> is an authoring check
/// run on demand: it logs the first entry without an id.
/// </summary>
public class IDCreator : Behaviour
{
    public string IdentifiersNameSpace = "";
    public string IdentifiersClassName = "";

    public virtual void SetIdentifiers()
    {
    }

    /// <summary>Logs the first entry that has no id property, or an empty one, and stops there.</summary>
    protected void CheckIdentifiers(IList entries)
    {
        if (string.IsNullOrEmpty(IdentifiersClassName)) return;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not PropertyID entry)
            {
                Log.Error("Does not have property 'id' @ index " + i);
                return;
            }
            if (string.IsNullOrEmpty(entry.id))
            {
                Log.Error("Empty property 'id' @ index " + i);
                return;
            }
        }
    }
}
