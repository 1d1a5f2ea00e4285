using Microsoft.Extensions.Options;

namespace Corvel.Options;

/// <summary>A configure step that is also the change-token source for the same options type.</summary>
public interface IOptionsProvider<TOptions> : IConfigureOptions<TOptions>, IOptionsChangeTokenSource<TOptions>
    where TOptions : class
{
}
