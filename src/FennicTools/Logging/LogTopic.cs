namespace FennicTools;

/// <summary>Debug-log topics; stored in the configuration as their numbers.</summary>
public enum LogTopic
{
    General = 0,
    Server = 1,
    EconomyUpdates = 2,
    SceneNavigation = 3,
    Payments = 4,
    Kibana = 5,
}
