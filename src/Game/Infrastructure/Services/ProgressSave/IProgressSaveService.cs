namespace Game.Infrastructure.Services.ProgressSave;

public interface IProgressSaveService
{
    /// <summary>Copies every model into the saved document and stores it, with the tracker and achievement keys.</summary>
    void SaveProgress();
}
