/*
 * Hands an already built controller and its loaded camera settings to the scene's container as
 * instances, so whatever the container injects in this scene receives these same two objects.
 */
using Platform.Injection;

namespace Game.Domains.MergeRecord;

/// <summary>The scene's own bindings: its controller and the camera framing it reads.</summary>
public sealed class MergeRecordInstaller : Installer
{
    private readonly BotsCameraSettings _cameraSettings;
    private readonly MergeRecordController _controller;

    public MergeRecordInstaller(BotsCameraSettings cameraSettings, MergeRecordController controller)
    {
        _cameraSettings = cameraSettings;
        _controller = controller;
    }

    public override void InstallBindings()
    {
        Container.BindInstance(_controller);
        Container.BindInstance(_cameraSettings);
    }
}
