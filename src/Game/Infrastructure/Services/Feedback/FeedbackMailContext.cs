namespace Game.Infrastructure.Services.Feedback;

/// <summary>The application's facts the feedback body carries.</summary>
public sealed record FeedbackMailContext(
    string CompanyName,
    string ProductName,
    string BundleIdentifier,
    string ApplicationVersion,
    string EngineName,
    string EngineVersion,
    string SystemLanguage,
    string Platform);
