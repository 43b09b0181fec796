using music;

// usage: AssetPackager RESOURCES OUTPUT
// Writes OUTPUT/StreamingAssets/*.bundle (the asset bundles of BundleLayout) and OUTPUT/Resources/**/X.png.meta (the
// meta text beside every picture, for the raw-file loader) from the resources folder RESOURCES.
if (args.Length != 2 || !Directory.Exists(args[0]))
{
    Console.Error.WriteLine("usage: AssetPackager RESOURCES OUTPUT");
    return 2;
}
var resources = Path.GetFullPath(args[0]);
var output = Path.GetFullPath(args[1]);
var bundles = BundleLayout.WriteBundles(resources, Path.Combine(output, "StreamingAssets"));
var metas = BundleLayout.WriteMetaTexts(resources, Path.Combine(output, "Resources"));
Console.WriteLine($"AssetPackager: {bundles.Count} bundles and {metas} meta texts in {output}");
return 0;
