/*
 * Collects configure, post-configure and validation steps with change-token sources, then passes
 * them to the standard options factory and monitor. The registering methods return the builder for
 * chaining, and must be called before the build they are meant to affect.
 */
using Microsoft.Extensions.Options;

namespace Corvel.Options;

/// <summary>Assembles the facility's factory and monitor from providers.</summary>
public sealed class OptionsBuilder<TOptions>
    where TOptions : class
{
    private readonly List<IConfigureOptions<TOptions>> _configures = new();
    private readonly List<IPostConfigureOptions<TOptions>> _postConfigures = new();
    private readonly List<IValidateOptions<TOptions>> _validations = new();
    private readonly List<IOptionsChangeTokenSource<TOptions>> _tokenSources = new();
    /// <summary>
    /// Shared by the monitors this builder makes, so a value cached through one is served by
    /// another under the same name.
    /// </summary>
    private readonly OptionsCache<TOptions> _cache = new();

    public OptionsBuilder<TOptions> RegisterProviders(params IOptionsProvider<TOptions>[] providers)
    {
        foreach (var provider in providers)
        {
            // Providers run in the order registered, so a later one overwrites what an earlier one
            // set on the same property.
            _configures.Add(provider);
            _tokenSources.Add(provider);
        }

        return this;
    }

    public OptionsBuilder<TOptions> AddPostConfigure(IPostConfigureOptions<TOptions> step)
    {
        _postConfigures.Add(step);
        return this;
    }

    public OptionsBuilder<TOptions> AddValidation(IValidateOptions<TOptions> validation)
    {
        _validations.Add(validation);
        return this;
    }

    /// <summary>
    /// The arrays are snapshots: a step added afterwards reaches only factories built later.
    /// </summary>
    public IOptionsFactory<TOptions> BuildOptionsFactory() =>
        new OptionsFactory<TOptions>(_configures.ToArray(), _postConfigures.ToArray(), _validations.ToArray());

    public IOptionsMonitor<TOptions> BuildMonitor() =>
        new OptionsMonitor<TOptions>(BuildOptionsFactory(), _tokenSources.ToArray(), _cache);
}
