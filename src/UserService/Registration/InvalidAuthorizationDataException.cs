/*
 * Exception without a message of its own, told apart by its class.
 */
namespace UserService.Registration;

public sealed class InvalidAuthorizationDataException : Exception
{
}
