using Game.Domains.MainUiPanel.MergeGrid;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.MainUiPanel;

/// <summary>What the pointer is over on the main panel: a slot view, the trash, the panel or nothing of it. The
/// topmost graphic decides, so a popup or button over the board takes the pointer.</summary>
public sealed class BoardPointerHits
{
    private readonly UiEventSystem _ui;
    private readonly InputState _input;
    private readonly List<Graphic> _hits = new(16);

    public BoardPointerHits(UiEventSystem ui, InputState input)
    {
        _ui = ui;
        _input = input;
    }

    /// <summary>The pointer's screen position this frame.</summary>
    public System.Numerics.Vector2 Position => _input.MousePosition;

    /// <summary>The unlocked slot view under the pointer other than <paramref name="slotToIgnore"/>, or -1. Anything
    /// else on top (a popup, a button, a map over the board) takes the pointer: no slot under it is hit.</summary>
    public int SlotUnderPointer(int slotToIgnore)
    {
        RaycastPointer();
        foreach (var hit in _hits)
        {
            var view = hit.GameObject.GetComponentInParent<MergeBotInstanceUi>();
            if (view is null)
            {
                return MergeModel.INVALID_SLOT_ID;
            }

            if (view.SlotId == slotToIgnore || view.IsButtonLocked)
            {
                continue;
            }

            return view.SlotId;
        }

        return MergeModel.INVALID_SLOT_ID;
    }

    /// <summary>Whether the pointer is over the trash, elsewhere on the main panel, or off it.</summary>
    public MergeTouchUiHandler.RaycastUiResult TrashUnderPointer()
    {
        RaycastPointer();
        var inside = false;
        foreach (var hit in _hits)
        {
            if (hit.GameObject.GetComponentInParent<DeleteButton>() is not null)
            {
                return MergeTouchUiHandler.RaycastUiResult.DeleteButton;
            }

            inside |= hit.GameObject.GetComponentInParent<MainPanelArea>() is not null;
        }

        return inside ? MergeTouchUiHandler.RaycastUiResult.InsideUi : MergeTouchUiHandler.RaycastUiResult.OutsideUi;
    }

    private void RaycastPointer()
    {
        _hits.Clear();
        _ui.RaycastAll(_input.MousePosition, _hits);
    }
}
