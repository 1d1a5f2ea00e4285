using Platform.Engine;

namespace Game.Infrastructure.Utilities;

/// <summary>A marker component with no behaviour; design-time scenes carry it.</summary>
public sealed class IOSListener : Behaviour
{
}
