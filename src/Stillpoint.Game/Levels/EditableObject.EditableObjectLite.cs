namespace Stillpoint.Levels;

public partial class EditableObject
{
    /// <summary>The saved form of one placed object: one element of a level data string.</summary>
    public struct EditableObjectLite
    {
        /// <summary>Catalog id: the uid of the object's UnitID.</summary>
        public int id;
        public VectorSave pos;
        /// <summary>A building block's pose index 0 to 3; for anything else its turn about the vertical axis in whole degrees.</summary>
        public int pose;
        /// <summary>Empty for everything but enemies, which carry their enemy text.</summary>
        public string meta;

        public EditableObjectLite(int id, Vector3 pos, int pose, string? meta = "")
        {
            this.id = id;
            this.pos = new VectorSave(pos);
            this.pose = pose;
            this.meta = meta ?? "";
        }
    }
}
