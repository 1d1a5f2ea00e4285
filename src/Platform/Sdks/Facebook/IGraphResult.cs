namespace Platform.Sdks.Facebook;

/// <summary>The answer of a Graph API call.</summary>
public interface IGraphResult : IFacebookResult;
