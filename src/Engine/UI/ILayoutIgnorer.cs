namespace FarmStall.Engine;

/// <summary>A component that can take its element out of its parent's layout group.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
