/*
 * Checks which object receives a tap, drag, wheel turn or hover when UI elements overlap, nest or
 * are switched off. Tests lay out boxes and buttons on canvases, feed pointer input through the
 * scene helpers, and compare the clicks logged in _clicks or the callbacks kept by the nested
 * Recorder. Positions are in canvas units that match the pointer coordinates the tests use.
 */
using System.Numerics;
using Stillpoint.Engine.Scene;
using Stillpoint.Engine.Input;
using Stillpoint.Engine.UI;

namespace Stillpoint.Engine.Tests.UI;

public sealed class EventSystemTests : UiScene
{
    private readonly List<string> _clicks = new();

    [Fact]
    public void Tap_ClicksTheButtonUnderThePointerOnce()
    {
        var canvas = NewCanvas();
        NewButton(canvas.transform, "A", 100, 100, log: _clicks);
        NewButton(canvas.transform, "B", 400, 100, log: _clicks);
        Tap(450, 150);
        Tap(1000, 1000);
        Assert.Equal(new[] { "B" }, _clicks);
    }

    /// <summary>
    /// Ways to stand between a tap and the button. Three put something over it, two disable the
    /// button itself or a group around it, and the last two add a cover that must let the tap
    /// through.
    /// </summary>
    public enum Cover { Backdrop, LaterSibling, HigherCanvas, NotInteractable, GroupNotInteractable, GroupNoRaycast, InactiveObject }

    [Theory]
    [InlineData(Cover.Backdrop, false)]
    [InlineData(Cover.LaterSibling, false)]
    [InlineData(Cover.HigherCanvas, false)]
    [InlineData(Cover.NotInteractable, false)]
    [InlineData(Cover.GroupNotInteractable, false)]
    [InlineData(Cover.GroupNoRaycast, true)]
    [InlineData(Cover.InactiveObject, true)]
    public void WhatLiesOverOrAroundAButton_DecidesWhetherItClicks(Cover cover, bool clicks)
    {
        var low = NewCanvas("Low");
        var button = NewButton(low.transform, "Play", 860, 490, log: _clicks);
        switch (cover)
        {
            case Cover.Backdrop:
                var popup = NewCanvas("Popup", order: 10);
                Box(popup.transform, "Backdrop", 0, 0, 1920, 1080);
                break;
            case Cover.LaterSibling:
                Box(low.transform, "Panel", 800, 400, 400, 300);
                break;
            case Cover.HigherCanvas:
                // Created first but sorted above: sorting order beats creation order.
                var top = NewCanvas("Top", order: 5);
                Box(top.transform, "Panel", 800, 400, 400, 300);
                // Moves the canvas ahead of the button's canvas among its siblings, so only its
                // order of 5 can place it on top.
                top.transform.SetAsFirstSibling();
                break;
            case Cover.NotInteractable:
                button.interactable = false;
                break;
            case Cover.GroupNotInteractable:
                // The group sits on the canvas, not on the button, so the button has to take the
                // setting from its parent.
                low.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Cover.GroupNoRaycast:
                var over = NewCanvas("Fading", order: 10);
                Box(over.transform, "Shade", 0, 0, 1920, 1080);
                // The shade still fills the screen and is active; only the group's flag lets the
                // tap pass to the button below.
                over.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Cover.InactiveObject:
                var hidden = NewCanvas("Hidden", order: 10);
                Box(hidden.transform, "Backdrop", 0, 0, 1920, 1080);
                hidden.SetActive(false);
                break;
        }
        Tap(960, 540);
        // Where a click is expected, exactly one must be logged, so a double click fails too.
        Assert.Equal(clicks, _clicks.Count == 1);
    }

    [Fact]
    public void PointerOverUi_IsReportedForTheGameButNotOverEmptyScreen()
    {
        var canvas = NewCanvas();
        NewButton(canvas.transform, "A", 0, 0);
        var text = Box(canvas.transform, "Label", 500, 500, 100, 100, image: false).AddComponent<Text>();
        // The pointer at 550, 550 is inside this label's box, but with raycastTarget off the label
        // must not count as UI.
        text.raycastTarget = false;
        MoveTo(50, 50);
        Assert.True(EventSystem.IsPointerOverUI);
        MoveTo(550, 550);
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void PressedButton_DoesNotClick_WhenReleasedAwayFromIt()
    {
        var canvas = NewCanvas();
        var b = NewButton(canvas.transform, "A", 0, 0, log: _clicks);
        Down(50, 50);
        Assert.Equal(SelectionState.Pressed, b.currentState);
        // The pointer leaves while still held down, so the release happens over empty screen and
        // the press is dropped without a click.
        MoveTo(900, 900);
        Up();
        Assert.Empty(_clicks);
        Assert.Equal(SelectionState.Normal, b.currentState);
        MoveTo(50, 50);
        Assert.Equal(SelectionState.Highlighted, b.currentState);
        // The pointer still rests on the button, so this also shows that Disabled wins over
        // Highlighted.
        b.interactable = false;
        Assert.Equal(SelectionState.Disabled, b.currentState);
        Assert.NotEqual(b.colors.normalColor, b.colors.ForState(SelectionState.Disabled));
    }

    /// <summary>
    /// Logs the pointer callbacks it receives. It has no click handler, so clicks remain the
    /// business of the button inside it.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Calls = new();
        public Vector2 Dragged;
        public void OnPointerDown(PointerEventData e) => Calls.Add("down");
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");
        /// <summary>
        /// Sums the movement instead of logging calls, since the number of drag callbacks depends
        /// on how the movement is split into frames.
        /// </summary>
        public void OnDrag(PointerEventData e) => Dragged += e.delta;
        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
        public void OnScroll(PointerEventData e) => Calls.Add("scroll " + e.scrollDelta);
    }

    [Fact]
    public void Drag_GoesToTheNearestParentThatDragsAndTakesTheClickAway()
    {
        var canvas = NewCanvas();
        var list = Box(canvas.transform, "List", 0, 0, 800, 800);
        var rec = list.AddComponent<Recorder>();
        NewButton(list.transform, "Row", 0, 0, 800, 100, _clicks);

        Drag(new Vector2(400, 50), new Vector2(400, 350));
        Assert.Empty(_clicks);
        // The drag starts on the row, yet its parent list gets the callbacks, because the row does
        // not handle dragging. The order matters: "up" comes before "end".
        Assert.Equal(new[] { "down", "begin", "up", "end" }, rec.Calls);
        Assert.Equal(300f, rec.Dragged.Y, 0.01f);

        rec.Calls.Clear();
        // With no movement the same press is a click on the row again, and no drag callbacks
        // appear.
        Tap(400, 50);
        Assert.Equal(new[] { "Row" }, _clicks);
        Assert.Equal(new[] { "down", "up" }, rec.Calls);

        rec.Calls.Clear();
        // This point is below the 100-high row but inside the list. The tap leaves the pointer
        // there, so the wheel fed next goes to the list.
        Tap(400, 500);
        InputState.FeedWheel(-1f);
        Host.Step();
        Assert.Equal(new[] { "down", "up", "scroll -1" }, rec.Calls);
    }
}
