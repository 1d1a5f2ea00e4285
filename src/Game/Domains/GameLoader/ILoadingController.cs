/*
 * Lets LoadGameCommand wait for the loader's bar and fade-out.
 */
using Platform.Promises;

namespace Game.Domains.GameLoader;

public interface ILoadingController
{
    IPromise RunSliderFromTo(int startValue, int endValue, float time);

    IPromise FadeOutAnimationScreen();
}
