-- Settings of the starter game, required under a dotted module name.
return {
    tag = "[Sample]",
    title = "Lot Keeper",
    -- The name the game logs in to the game server with.
    player = "Bidder",
}
