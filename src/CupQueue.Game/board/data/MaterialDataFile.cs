/*
 * Turns the JSON description of the cup and customer materials into the MaterialData used at run
 * time. Load deserializes the whole file through the JSON context, then converts the single
 * materials and the two colour lists, and each conversion goes through MaterialEntry.ToMaterial,
 * which parses the hex colour. The path and a field name travel with each conversion, so a bad
 * colour is reported at its exact place. A property the types do not declare makes deserialization
 * fail, so a field renamed here must be renamed in the JSON too.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using CupQueue.Platform.Rendering;
using CupQueue.Platform.Resources;

namespace CupQueue.Game.Board.Data;

/// <summary>The stored form of <see cref="MaterialData"/>: <c>assets/Data/MaterialData.json</c>.</summary>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
public sealed class MaterialDataFile
{
    /// <summary>A hidden cup's band.</summary>
    public MaterialEntry? specialMaterial;

    /// <summary>A cup's body and rim.</summary>
    public MaterialEntry? baseMaterial;

    /// <summary>Held by the data.</summary>
    public MaterialEntry? materialCoffeeColor;

    /// <summary>Cup colours.</summary>
    public CoffeeRow[] materialCoffeeColorList = Array.Empty<CoffeeRow>();

    /// <summary>Held by the data.</summary>
    public MaterialEntry? materialStickmanColor;

    /// <summary>Customer colours.</summary>
    public CustomerRow[] materialStickmanColorList = Array.Empty<CustomerRow>();

    /// <summary>Reads the file into a <see cref="MaterialData"/>.</summary>
    public static MaterialData Load(string path)
    {
        var file = JsonAsset.Load(path, GameJsonContext.Default.MaterialDataFile);
        // An entry absent from the JSON stays null instead of becoming a default material; a
        // present entry with a bad colour throws and ends the load.
        var data = new MaterialData
        {
            specialMaterial = file.specialMaterial?.ToMaterial(path, "specialMaterial"),
            baseMaterial = file.baseMaterial?.ToMaterial(path, "baseMaterial"),
            materialCoffeeColor = file.materialCoffeeColor?.ToMaterial(path, "materialCoffeeColor"),
            materialStickmanColor = file.materialStickmanColor?.ToMaterial(path, "materialStickmanColor"),
        };
        // Rows keep their file order, repeats included, and a row without a material is still
        // added, with null. The index goes into the field name: a bad colour in the third row is
        // reported as materialCoffeeColorList[2].material.color.
        for (int i = 0; i < file.materialCoffeeColorList.Length; i++)
        {
            var row = file.materialCoffeeColorList[i];
            data.materialCoffeeColorList.Add(new MaterialCoffeeColor { coffeeColor = row.coffeeColor, material = row.material?.ToMaterial(path, $"materialCoffeeColorList[{i}].material") });
        }
        for (int i = 0; i < file.materialStickmanColorList.Length; i++)
        {
            var row = file.materialStickmanColorList[i];
            data.materialStickmanColorList.Add(new MaterialBusColor { stickmanColor = row.stickmanColor, material = row.material?.ToMaterial(path, $"materialStickmanColorList[{i}].material") });
        }
        return data;
    }

    /// <summary>One stored material.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class MaterialEntry
    {
        public string name = "";

        /// <summary>Colour as "#RRGGBB" or "#RRGGBBAA".</summary>
        public string color = "#FFFFFF";

        /// <summary>Specular strength, 0 to 1.</summary>
        public float gloss = 0.3f;

        /// <summary>Glow, 0 to 1.</summary>
        public float emission;

        internal Material ToMaterial(string path, string field)
        {
            string hex = color.StartsWith('#') ? color[1..] : color;
            // The length test is needed because TryParse also accepts shorter strings such as
            // "FFF", whose digits would land in the wrong channels.
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                throw new AssetFormatException(path, field + ".color", $"'{color}' is not a colour like \"#FFAA33\"");
            }
            if (hex.Length == 6)
            {
                // Moves RGB up one byte and sets full alpha, so both forms share one layout below:
                // FFAA33 becomes FFAA33FF.
                v = (v << 8) | 0xFF;
            }
            // Shifts bind tighter than &, so each term isolates one byte, red being the highest;
            // FFAA33FF gives about (1, 0.667, 0.2, 1).
            var c = new Vector4((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
            return new Material(name, c) { Gloss = gloss, Emission = emission };
        }
    }

    /// <summary>One stored cup colour row.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class CoffeeRow
    {
        public CoffeeColor coffeeColor;

        public MaterialEntry? material;
    }

    /// <summary>One stored customer colour row.</summary>
    [JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Disallow)]
    public sealed class CustomerRow
    {
        public StickmanColor stickmanColor;

        public MaterialEntry? material;
    }
}
