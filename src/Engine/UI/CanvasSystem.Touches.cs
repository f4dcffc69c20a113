/*
 * Turns the host pointer into canvas touch events at the start of each frame. A press that hits a
 * graphic captures the pointer and opens a touch; later frames move it, and release ends it. One
 * shared event object carries the press target, drag target and position between those steps, and
 * is reset at the end. FindHandler climbs from the hit object to the nearest one that can take an
 * event, and Execute calls the handlers there, logging exceptions so the rest still run.
 */
using System.Numerics;

namespace FarmStall.Engine;

public sealed partial class CanvasSystem
{
    protected internal override void OnFrameStart()
    {
        var p = host.Pointer;
        if (p.pressedThisFrame)
        {
            // A new press while a touch is still open closes the old one at its last known
            // position, so its handlers get their up call.
            if (_touching) EndTouch(_event.position);
            // Brings rectangles up to date first, since the hit test reads them.
            UpdateLayouts();
            var hit = Raycast(p.position);
            if (hit is not null)
            {
                p.capturedByCanvas = true;
                BeginTouch(hit.gameObject, p.position);
            }
        }
        // Not an else: a press and release in the same frame still gets down and up.
        if (_touching)
        {
            if (p.position != _event.position) MoveTouch(p.position);
            if (p.releasedThisFrame || !p.held) EndTouch(p.position);
        }
        // A held pointer the canvas did not catch is tested afresh each frame, so controls can
        // react to it passing over.
        _over = !p.held ? null : _touching ? _event.pointerCurrentRaycast : Raycast(p.position)?.gameObject;
    }

    private void BeginTouch(GameObject hit, Vector2 at)
    {
        _event.Begin(at, hit, (float)host.clock.unscaledTime);
        _touching = true;
        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null) Execute<IPointerDownHandler, DownCall>(down);
        // Without a down handler, the nearest click handler becomes the press target, so it can
        // still be clicked.
        _event.pointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        var drag = FindHandler<IDragHandler>(hit);
        _event.pointerDrag = drag;
        // Sent at press time, so the handler can turn off the drag threshold before the first
        // move.
        if (drag is not null) Execute<IInitializePotentialDragHandler, InitializeDragCall>(drag);
    }

    private void MoveTouch(Vector2 at)
    {
        _event.delta = at - _event.position;
        _event.position = at;
        _event.pointerCurrentRaycast = Raycast(at)?.gameObject;
        var drag = _event.pointerDrag;
        if (drag is null) return;
        // Compares squared distances: at a threshold of 10, a move of (6, 8) gives 100 and starts
        // the drag, while (6, 7) gives 85 and does not.
        if (!_event.dragging && (!_event.useDragThreshold || Vector2.DistanceSquared(at, _event.pressPosition) >= _dragThreshold * _dragThreshold))
        {
            Execute<IBeginDragHandler, BeginDragCall>(drag);
            _event.dragging = true;
            var press = _event.pointerPress;
            // When another object takes the drag, the pressed one gets its up call now and loses
            // its click, so dragging a list by a button does not press the button.
            if (press is not null && !ReferenceEquals(press, drag))
            {
                Execute<IPointerUpHandler, UpCall>(press);
                _event.eligibleForClick = false;
                _event.pointerPress = null;
                _event.rawPointerPress = null;
            }
        }
        if (_event.dragging) Execute<IDragHandler, DragCall>(drag);
    }

    private void EndTouch(Vector2 at)
    {
        var press = _event.pointerPress;
        if (press is not null) Execute<IPointerUpHandler, UpCall>(press);
        var over = Raycast(at)?.gameObject;
        _event.pointerCurrentRaycast = over;
        // Compares handler objects, not graphics, so releasing over a different child of the same
        // button still clicks.
        if (press is not null && _event.eligibleForClick && ReferenceEquals(press, FindHandler<IPointerClickHandler>(over)))
            Execute<IPointerClickHandler, ClickCall>(press);
        if (_event.dragging && _event.pointerDrag is { } drag) Execute<IEndDragHandler, EndDragCall>(drag);
        // Reset comes last because the handlers above read this data.
        _event.End();
        _touching = false;
    }

    /// <summary>The first object from <paramref name="start"/> up that has an enabled handler of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && Handles(components[i])) return t.gameObject;
        }
        return null;
    }

    /// <summary>
    /// Components that are not Behaviours have no enabled state, so only destruction rules them
    /// out.
    /// </summary>
    private static bool Handles(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>Calls every enabled handler of type T on <paramref name="target"/>; one that throws is logged.</summary>
    private void Execute<T, TCall>(GameObject target) where T : class where TCall : struct, IHandlerCall<T>
    {
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !Handles(components[i])) continue;
            try
            {
                default(TCall).Call(handler, _event);
            }
            catch (Exception e)
            {
                host.Log.Error($"{components[i].GetType().Name} on '{target.name}' threw handling the pointer.", e);
            }
        }
    }

    /// <summary>
    /// Passing each call as a struct type argument lets Execute serve every event without a
    /// delegate.
    /// </summary>
    private interface IHandlerCall<in T>
    {
        void Call(T handler, PointerEventData e);
    }

    private readonly struct DownCall : IHandlerCall<IPointerDownHandler>
    {
        public void Call(IPointerDownHandler handler, PointerEventData e) => handler.OnPointerDown(e);
    }

    private readonly struct UpCall : IHandlerCall<IPointerUpHandler>
    {
        public void Call(IPointerUpHandler handler, PointerEventData e) => handler.OnPointerUp(e);
    }

    private readonly struct ClickCall : IHandlerCall<IPointerClickHandler>
    {
        public void Call(IPointerClickHandler handler, PointerEventData e) => handler.OnPointerClick(e);
    }

    private readonly struct InitializeDragCall : IHandlerCall<IInitializePotentialDragHandler>
    {
        public void Call(IInitializePotentialDragHandler handler, PointerEventData e) => handler.OnInitializePotentialDrag(e);
    }

    private readonly struct BeginDragCall : IHandlerCall<IBeginDragHandler>
    {
        public void Call(IBeginDragHandler handler, PointerEventData e) => handler.OnBeginDrag(e);
    }

    private readonly struct DragCall : IHandlerCall<IDragHandler>
    {
        public void Call(IDragHandler handler, PointerEventData e) => handler.OnDrag(e);
    }

    /// <summary>
    /// Only sent once a drag has begun; a touch that stays under the threshold gets the initialize
    /// call alone.
    /// </summary>
    private readonly struct EndDragCall : IHandlerCall<IEndDragHandler>
    {
        public void Call(IEndDragHandler handler, PointerEventData e) => handler.OnEndDrag(e);
    }
}
