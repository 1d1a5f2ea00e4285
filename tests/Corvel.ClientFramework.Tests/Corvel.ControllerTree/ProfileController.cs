/*
 * Adds a second controller type with LoginController's hooks and recording unchanged.
 */
namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

public sealed class ProfileController : LoginController
{
}
