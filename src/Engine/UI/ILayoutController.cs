namespace FarmStall.Engine;

/// <summary>A component that sets element sizes and positions during a layout rebuild, parents before children.</summary>
public interface ILayoutController
{
    /// <summary>Sets widths and x positions (after every width input is calculated).</summary>
    void SetLayoutHorizontal();

    /// <summary>Sets heights and y positions (after every height input is calculated).</summary>
    void SetLayoutVertical();
}
