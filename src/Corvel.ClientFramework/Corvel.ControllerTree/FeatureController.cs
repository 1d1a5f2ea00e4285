/*
 * Binds a model type and a view type to a controller through type parameters alone.
 */
namespace Corvel.ControllerTree;

public abstract class FeatureController<TModel, TView> : Controller
{
}
