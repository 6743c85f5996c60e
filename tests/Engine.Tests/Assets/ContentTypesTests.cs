/*
 * Component type names, as content files write them, must resolve to one concrete class or to
 * nothing. The probe classes each stand for one case: nested, abstract, generic, unrelated to
 * Component, or sharing a short name. The table runs each name through both Resolve and
 * IsAmbiguous, so a missing type and an ambiguous one, both null, stay distinguishable.
 */
using Engine.Content;

namespace Engine.Tests.Assets.TypeNamesA
{
    /// <summary>
    /// Shares its short name with the class in TypeNamesB: TwinProbe alone is refused as ambiguous,
    /// while either full name resolves.
    /// </summary>
    public sealed class TwinProbe : Component { }
}

namespace Engine.Tests.Assets.TypeNamesB
{
    public sealed class TwinProbe : Component { }
}

namespace Engine.Tests.Assets
{
    public sealed class ContentTypesTests
    {
        /// <summary>
        /// Found by its short name and by its full name, with either a plus sign or a dot before
        /// the nested part.
        /// </summary>
        public sealed class NestedProbe : Component { }
        public abstract class AbstractProbe : Component { }
        public sealed class GenericProbe<T> : Component { }
        public sealed class NotAComponent { }

        // name, the type it finds (null for none), whether it is refused as ambiguous
        public static TheoryData<string, Type?, bool> Names => new()
        {
            { "Engine.Tests.Assets.ContentTypesTests+NestedProbe", typeof(NestedProbe), false },
            { "Engine.Tests.Assets.ContentTypesTests.NestedProbe", typeof(NestedProbe), false },
            { "NestedProbe", typeof(NestedProbe), false },
            { "Engine.Tests.Assets.TypeNamesA.TwinProbe", typeof(TypeNamesA.TwinProbe), false },
            { "Engine.Tests.Assets.TypeNamesB.TwinProbe", typeof(TypeNamesB.TwinProbe), false },
            { "TwinProbe", null, true },
            { "AbstractProbe", null, false },
            { "GenericProbe`1", null, false },
            { "NotAComponent", null, false },
            { "Engine.Tests.Assets.ContentTypesTests", null, false },
            { "System.String", null, false },
            { "NoSuchProbe", null, false },
            { "Engine.World3D.Camera", typeof(Engine.World3D.Camera), false },
        };

        [Theory, MemberData(nameof(Names))]
        public void FindsOnlyConcreteComponentsByAUniqueName(string name, Type? expected, bool ambiguous)
        {
            Assert.Equal(expected, ContentTypes.Resolve(name, typeof(Component)));
            Assert.Equal(ambiguous, ContentTypes.IsAmbiguous(name, typeof(Component)));
        }

        [Fact]
        public void AnAnswerHoldsAcrossCallsAndBaseTypes()
        {
            Assert.Equal(typeof(NestedProbe), ContentTypes.Resolve("NestedProbe", typeof(Component)));
            Assert.Equal(typeof(NestedProbe), ContentTypes.Resolve("NestedProbe", typeof(Component)));
            // The base type is part of the question: an answer remembered by name alone would
            // wrongly return NestedProbe here.
            Assert.Null(ContentTypes.Resolve("NestedProbe", typeof(DataAsset)));
        }
    }
}
