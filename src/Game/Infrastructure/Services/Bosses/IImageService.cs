namespace Game.Infrastructure.Services.Bosses;

/// <summary>Pictures by key, for the popups that show a boss.</summary>
public interface IImageService
{
}
