-- Settings of the starter game, required under a dotted module name.
return {
    tag = "[Sample]",
    title = "Lot Keeper",
}
