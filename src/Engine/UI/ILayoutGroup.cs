namespace FarmStall.Engine;

/// <summary>A layout controller that places its children; a chain of them is rebuilt from the top-most.</summary>
public interface ILayoutGroup : ILayoutController
{
}
