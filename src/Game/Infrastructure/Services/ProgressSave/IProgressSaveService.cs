namespace Game.Infrastructure.Services.ProgressSave;

public interface IProgressSaveService
{
    /// <summary>Copies every model into the saved document and stores it, with the tracker and achievement keys.</summary>
    void SaveProgress();

    /// <summary>Saves at the end of this frame, after everything the frame changes: a change and its cause made in
    /// one frame reach the disk in one write.</summary>
    void RequestSave();
}
