/*
 * Tells a validator how much of a response to check.
 */
namespace FennicTools;

public enum ResponseValidationType
{
    None = 0,
    CommunicationOnly = 1,
    All = 2,
}
