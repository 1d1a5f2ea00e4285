/*
 * Builds the holder's monitor and wraps it, so callers read T directly and never meet the holder.
 */
using Microsoft.Extensions.Options;

namespace Corvel.Options;

public static class OptionsBuilderExtensions
{
    public static IOptionsMonitor<T> BuildMonitorWithHolder<T>(this OptionsBuilder<OptionsHolder<T>> builder) =>
        new OptionsHolderMonitorDecorator<T>(builder.BuildMonitor());
}
