namespace Game.App;

/// <summary>Physics layers the stage scenes are built with.</summary>
public static class GlobalDefine
{
    public static class Layer
    {
        public static class Index
        {
            /// <summary>The walkable ground colliders of a stage.</summary>
            public const int BASIC_GROUND = 9;
        }

        public static class Mask
        {
            /// <summary>Every downward ground ray and every tap on the ground tests this mask only.</summary>
            public const int BASIC_GROUND = 1 << Index.BASIC_GROUND;
        }
    }
}
