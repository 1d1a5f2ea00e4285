namespace Platform.Sdks.Facebook;

/// <summary>The answer of a canvas payment.</summary>
public interface IPayResult : IFacebookResult;
