namespace Plovix.Plovlib;

/// <summary>What the library's pages need of the admin panel: its sections and its stack of modal pages.</summary>
public interface IAdminPanel
{
    /// <summary>The section that library services add their entries to.</summary>
    UISegment InfraSeg { get; }

    /// <summary>The area that holds either the main sections or the top modal page.</summary>
    UISegment ModalSeg { get; }

    bool IsMainPanelActive { get; }

    void SetMainPanelActive(bool active);

    void ShowModal(UISegment modalSeg);

    void HideModal();
}
