/*
 * Pins down the type queries in VxReflectionUtils: whether one type derives from another, which
 * base matches, which types in a module derive from a given one, and what a constructor needs. The
 * nested types are a small hierarchy of plain, generic and abstract cases that the tests query.
 * Some rules differ from Type.IsAssignableFrom, so each table row matters.
 */
namespace FennicTools.Tests.Reflection;

public sealed class VxReflectionUtilsTests
{
    public interface IShape;

    public interface IRoundShape : IShape;

    public interface IHolder<T>;

    public class Shape : IShape;

    public sealed class Circle : Shape, IRoundShape;

    public sealed class IntHolder : IHolder<int>;

    public class Box<T>;

    public sealed class IntBox : Box<int>;

    public abstract class AbstractShape : IShape;

    public sealed class NeedsArguments
    {
        public NeedsArguments(int size, string name = "box")
        {
            Size = size;
            Name = name;
        }

        public int Size { get; }

        public string Name { get; }
    }

    /// <summary>
    /// Includes an interface, a value type and an open generic, so the rule is tested for more than
    /// ordinary classes.
    /// </summary>
    public static TheoryData<Type> AnyTypes => new() { typeof(int), typeof(string), typeof(IShape), typeof(Shape), typeof(Box<>), typeof(object) };

    [Theory]
    [MemberData(nameof(AnyTypes))]
    public void Nothing_derives_from_itself(Type type)
    {
        Assert.False(VxReflectionUtils.IsDeriving(type, type));
        Assert.False(type.IsDerivingFrom(type));
    }

    /// <summary>
    /// Interfaces match only for a child that is not itself an interface, so IRoundShape does not
    /// derive from IShape. A generic interface matches in its open form only: IntHolder derives
    /// from IHolder&lt;&gt; but not from IHolder&lt;int&gt;. A generic base class matches in both
    /// forms.
    /// </summary>
    [Theory]
    [InlineData(typeof(Circle), typeof(IShape), true)]
    [InlineData(typeof(Circle), typeof(Shape), true)]
    [InlineData(typeof(Shape), typeof(Circle), false)]
    [InlineData(typeof(IRoundShape), typeof(IShape), false)]
    [InlineData(typeof(IntHolder), typeof(IHolder<>), true)]
    [InlineData(typeof(IntHolder), typeof(IHolder<int>), false)]
    [InlineData(typeof(IntBox), typeof(Box<>), true)]
    [InlineData(typeof(IntBox), typeof(Box<int>), true)]
    [InlineData(typeof(int), typeof(ValueType), true)]
    [InlineData(typeof(Circle), typeof(int), false)]
    public void Deriving_means_implementing_an_interface_or_inheriting_a_class(Type child, Type parent, bool expected)
    {
        Assert.Equal(expected, VxReflectionUtils.IsDeriving(child, parent));
    }

    [Fact]
    public void The_inheriting_type_of_an_open_generic_base_is_the_closed_base()
    {
        Assert.Equal(typeof(Box<int>), VxReflectionUtils.GetInheritingType(typeof(IntBox), typeof(Box<>)));
        Assert.Equal(typeof(Shape), VxReflectionUtils.GetInheritingType(typeof(Circle), typeof(Shape)));
        // Only the chain of base classes is searched, so an implemented interface gives null.
        Assert.Null(VxReflectionUtils.GetInheritingType(typeof(Circle), typeof(IShape)));
        // Inheriting counts the type itself, while IsDeriving says no for equal types.
        Assert.True(VxReflectionUtils.IsInheriting(typeof(Shape), typeof(Shape)));
    }

    [Fact]
    public void Derived_types_are_found_per_module()
    {
        var testModule = typeof(VxReflectionUtilsTests).Assembly;

        var found = VxReflectionUtils.FindDerivedTypes<IShape>(testModule)!.ToList();

        // Abstract classes are found, but the interface IRoundShape is not. The namespace filter
        // leaves out other test types, and sorting by name removes any dependence on discovery
        // order.
        Assert.Equal(
            new[] { typeof(Shape), typeof(Circle), typeof(AbstractShape) }.OrderBy(t => t.Name),
            found.Where(t => t.Namespace == typeof(Shape).Namespace).OrderBy(t => t.Name));
        Assert.Null(VxReflectionUtils.FindDerivedTypes<IShape>(null));
    }

    [Fact]
    public void An_empty_module_list_searches_the_librarys_own_module()
    {
        var own = VxReflectionUtils.FindDerivedTypesInAssemblies<IConfigurable>([]);

        Assert.Contains(typeof(BuildConfiguration), own);
        // The searched module is the one that declares IConfigurable, not the calling test module,
        // and a null list behaves like an empty one.
        Assert.All(own, t => Assert.Equal(typeof(IConfigurable).Assembly, t.Assembly));
        Assert.Equal(own, VxReflectionUtils.FindDerivedTypesInAssemblies<IConfigurable>(null));
        Assert.Contains(typeof(Circle), VxReflectionUtils.FindDerivedTypesAllAssemblies<IShape>());
    }

    [Fact]
    public void A_null_module_in_a_list_fails_when_joined()
    {
        // A search over a null module gives null rather than an empty sequence, and joining that
        // null to the other results throws.
        Assert.ThrowsAny<ArgumentException>(() => VxReflectionUtils.FindDerivedTypesInAssemblies<IShape>([typeof(Shape).Assembly, null]));
    }

    /// <summary>
    /// A struct such as int is refused although it can be created without arguments, because only
    /// classes qualify.
    /// </summary>
    [Theory]
    [InlineData(typeof(Shape), true)]
    [InlineData(typeof(AbstractShape), false)]
    [InlineData(typeof(NeedsArguments), false)]
    [InlineData(typeof(IShape), false)]
    [InlineData(typeof(int), false)]
    public void Default_construction_needs_a_concrete_class_with_an_empty_constructor(Type type, bool expected)
    {
        Assert.Equal(expected, VxReflectionUtils.IsDefaultConstructable(type));
    }

    [Fact]
    public void Constructor_defaults_mark_parameters_without_one()
    {
        // The size parameter has no default and is marked with DBNull, which keeps it distinct
        // from a parameter whose default is null.
        Assert.Equal(new object?[] { DBNull.Value, "box" }, VxReflectionUtils.GetConstructorParams(typeof(NeedsArguments)));
        Assert.Empty(VxReflectionUtils.GetConstructorParams(typeof(Shape)));
    }
}
