namespace Platform.Sdks.Facebook;

/// <summary>What an open-graph app request asks its recipients to do with its object.</summary>
public enum OGActionType
{
    SEND = 0,
    ASKFOR = 1,
    TURN = 2,
}
