/*
 * Keeps a remote service's communicator together with its validator and server address, either of
 * which may be null; nothing changes after construction.
 */
namespace FennicTools;

public sealed class RemoteServiceWrapper
{
    public RemoteServiceWrapper(IServerCommunicator communicator, IResponseValidator? validator, string? serverAddress)
    {
        Communicator = communicator;
        Validator = validator;
        ServerAddress = serverAddress;
    }

    public IServerCommunicator Communicator { get; }

    public string? ServerAddress { get; }

    public IResponseValidator? Validator { get; }
}
